using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Input;

namespace NogginDerby.Engine.Tests.Input;

public class InputTests : EngineTest
{
    [Fact]
    public void KeyDownAndUpLastExactlyOneFrame()
    {
        var seen = new List<(bool Down, bool Held, bool Up)>();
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

        Assert.Equal(new[] { (false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void ChangeFedDuringAFrameIsSeenFromTheNextFrame()
    {
        Frame();
        InputState.PressKey(KeyCode.Space);
        // Still the frame in which the press was reported.
        Assert.False(Engine.Input.Input.GetKey(KeyCode.Space));
        Frame();
        Assert.True(Engine.Input.Input.GetKeyDown(KeyCode.Space));
    }

    [Fact]
    public void TapShorterThanAFrameStillShowsDownThenUp()
    {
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
    public void KeyHeldByScriptStaysDownWhenTheKeyboardLetsGo()
    {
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
    public void MouseButtonsFollowTheSameFrameRules()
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
    public void UnknownKeysAndButtonsAreIgnoredWithAWarning()
    {
        InputState.PressKey((KeyCode)9999);
        InputState.SetMouseButton(7, true);
        Frame();
        Assert.False(Engine.Input.Input.GetKey((KeyCode)9999));
        Assert.False(Engine.Input.Input.GetMouseButton(7));
        Assert.Equal(2, LogLines.Count(l => l.StartsWith("Warning: [InputState]")));
    }

    [Fact]
    public void ScriptedTimelinePlaysTheSameWayEveryRun()
    {
        string Run()
        {
            var script = new ScriptedInput().Hold(KeyCode.D, 0, 3).Tap(KeyCode.Space, 1);
            var trace = new System.Text.StringBuilder();
            for (int i = 0; i < 6; i++)
            {
                script.Pump();
                Frame();
                trace.Append(Engine.Input.Input.GetKey(KeyCode.D) ? 'D' : '.');
                trace.Append(Engine.Input.Input.GetKeyDown(KeyCode.Space) ? '!' : ' ');
            }
            Assert.True(script.finished);
            return trace.ToString();
        }

        string first = Run();
        StaticReset.ResetAll();
        Assert.Equal(first, Run());
        // Held from the frame after frame 0 for three frames; the tap shows one frame later.
        Assert.Equal("D D!D . . . ", first);
    }
}
