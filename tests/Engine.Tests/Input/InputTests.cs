/*
 * Checks how key and mouse changes turn into per-frame answers. Changes go into InputState at any
 * time, Frame() publishes them, and the Input class then reports down, held and up for that frame.
 * The last test drives the same path from a ScriptedInput timeline, which has to be pumped before
 * each frame.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Input;

namespace NogginDerby.Engine.Tests.Input;

public class InputTests : EngineTest
{
    [Fact]
    public void Key_down_and_up_last_exactly_one_frame()
    {
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // Input needs its longer name here, because inside this namespace the short one means the
        // Tests.Input namespace.
        void Sample() => seen.Add((Engine.Input.Input.GetKeyDown(KeyCode.D), Engine.Input.Input.GetKey(KeyCode.D), Engine.Input.Input.GetKeyUp(KeyCode.D)));

        Frame();
        Sample();
        InputState.PressKey(KeyCode.D);
        Frame();
        Sample();
        Frame();
        Sample();
        InputState.ReleaseKey(KeyCode.D);
        Frame();
        Sample();
        Frame();
        Sample();

        // One tuple per frame: idle, press, hold, release, idle. The held flag is true in the down
        // frame and already false in the up frame.
        Assert.Equal(new[] { (false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void Change_fed_during_a_frame_is_seen_from_the_next_frame()
    {
        Frame();
        InputState.PressKey(KeyCode.Space);
        // Still the frame in which the press was reported.
        Assert.False(Engine.Input.Input.GetKey(KeyCode.Space));
        Frame();
        Assert.True(Engine.Input.Input.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void Tap_shorter_than_a_frame_still_shows_down_then_up()
    {
        // Both changes arrive before one frame. The release is put off to the following frame, so
        // code that polls once per frame cannot miss the tap.
        InputState.PressKey(KeyCode.W);
        InputState.ReleaseKey(KeyCode.W);
        Frame();
        Assert.True(Engine.Input.Input.GetKeyDown(KeyCode.W));
        Assert.True(Engine.Input.Input.GetKey(KeyCode.W));
        Assert.False(Engine.Input.Input.GetKeyUp(KeyCode.W));
        Frame();
        Assert.True(Engine.Input.Input.GetKeyUp(KeyCode.W));
        Assert.False(Engine.Input.Input.GetKey(KeyCode.W));
    }

    [Fact]
    public void Key_held_by_script_stays_down_when_the_keyboard_lets_go()
    {
        // Each source holds the key by itself, and the key goes up only when the last source lets
        // go. The device's release therefore changes nothing until the script's hold ends too.
        InputState.PressKey(KeyCode.A, InputSource.Device);
        InputState.PressKey(KeyCode.A, InputSource.Script);
        Frame();
        InputState.ReleaseKey(KeyCode.A, InputSource.Device);
        Frame();
        Assert.True(Engine.Input.Input.GetKey(KeyCode.A));
        Assert.False(Engine.Input.Input.GetKeyUp(KeyCode.A));
        InputState.ReleaseAll(InputSource.Script);
        Frame();
        Assert.True(Engine.Input.Input.GetKeyUp(KeyCode.A));
    }

    [Fact]
    public void Mouse_buttons_follow_the_same_frame_rules()
    {
        InputState.SetMousePosition(new Vector2(10, 20));
        InputState.SetMouseButton(0, true);
        Frame();
        Assert.True(Engine.Input.Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(10, 20), Engine.Input.Input.mousePosition);
        InputState.SetMouseButton(0, false);
        Frame();
        Assert.True(Engine.Input.Input.GetMouseButtonUp(0));
        Assert.False(Engine.Input.Input.GetMouseButton(0));
    }

    [Fact]
    public void Unknown_keys_and_buttons_are_ignored_with_a_warning()
    {
        InputState.PressKey((KeyCode)9999);
        InputState.SetMouseButton(7, true);
        Frame();
        Assert.False(Engine.Input.Input.GetKey((KeyCode)9999));
        Assert.False(Engine.Input.Input.GetMouseButton(7));
        // One warning for the key and one for the button.
        Assert.Equal(2, LogLines.Count(l => l.StartsWith("Warning: [InputState]")));
    }

    [Fact]
    public void Scripted_timeline_plays_the_same_way_every_run()
    {
        string Run()
        {
            var script = new ScriptedInput().Hold(KeyCode.D, 0, 3).Tap(KeyCode.Space, 1);
            var trace = new System.Text.StringBuilder();
            for (int i = 0; i < 6; i++)
            {
                // Pump comes before Frame, so the changes due at this point of the timeline are
                // visible in the frame sampled right after.
                script.Pump();
                Frame();
                trace.Append(Engine.Input.Input.GetKey(KeyCode.D) ? 'D' : '.');
                trace.Append(Engine.Input.Input.GetKeyDown(KeyCode.Space) ? '!' : ' ');
            }
            Assert.True(script.finished);
            return trace.ToString();
        }

        string first = Run();
        // Puts the static input and clock back to the start, so that the second run does not begin
        // with leftovers of the first.
        StaticReset.ResetAll();
        Assert.Equal(first, Run());
        // Held from the frame after frame 0 for three frames; the tap shows one frame later.
        Assert.Equal("D D!D . . . ", first);
    }
}
