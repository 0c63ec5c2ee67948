/*
 * Checks the static pad state and the text form of input bindings. Buttons and axes set on a pad
 * are queued and become visible with the next Frame(), as keys do. The parsing tests need no
 * frame: they turn text into an InputBinding and back, and list the text that must be refused.
 */
using NogginDerby.Engine.Input;

namespace NogginDerby.Engine.Tests.Input;

public sealed class GamepadsTests : EngineTest
{
    [Fact]
    public void Buttons_and_stick_directions_follow_the_key_frame_rules()
    {
        Gamepads.SetConnected(0, true, "Pad");
        Gamepads.SetButton(0, GamepadButton.Start, true);
        // A push of 0.3 is reported as an axis value but is too small to count as a direction; the
        // 0.9 further down does count.
        Gamepads.SetAxis(0, GamepadAxis.LeftX, -0.3f);
        // Nothing is visible before the frame that follows the change.
        Assert.False(Gamepads.GetButton(0, GamepadButton.Start));
        Frame();
        Assert.True(Gamepads.GetButtonDown(0, GamepadButton.Start));
        Assert.Equal(-0.3f, Gamepads.GetAxis(0, GamepadAxis.LeftX));
        Assert.False(Gamepads.GetAxisDirection(0, GamepadAxis.LeftX, -1));

        Gamepads.SetAxis(0, GamepadAxis.LeftX, -0.9f);
        Frame();
        Assert.True(Gamepads.GetAxisDirectionDown(0, GamepadAxis.LeftX, -1));
        Assert.False(Gamepads.GetAxisDirection(0, GamepadAxis.LeftX, 1));
        // No new input arrives, so the direction and the button stay held while their down flags
        // end.
        Frame();
        Assert.True(Gamepads.GetAxisDirection(0, GamepadAxis.LeftX, -1));
        Assert.False(Gamepads.GetAxisDirectionDown(0, GamepadAxis.LeftX, -1));
        Assert.True(Gamepads.GetButton(0, GamepadButton.Start));
        Assert.False(Gamepads.GetButtonDown(0, GamepadButton.Start));
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_everything_and_a_missing_pad_reads_as_idle()
    {
        Gamepads.SetConnected(0, true, "Pad");
        Gamepads.SetConnected(1, true, "Other");
        Gamepads.SetButton(0, GamepadButton.FaceDown, true);
        Gamepads.SetAxis(0, GamepadAxis.LeftX, 1f);
        Gamepads.SetButton(1, GamepadButton.FaceDown, true);
        Frame();

        Gamepads.SetConnected(0, false);
        // Input for a pad that is not there is dropped, not kept for later.
        Gamepads.SetButton(0, GamepadButton.FaceUp, true);
        Frame();

        // The button and the full stick push were never released by hand; disconnecting alone must
        // clear them.
        Assert.False(Gamepads.GetButton(0, GamepadButton.FaceDown));
        Assert.False(Gamepads.GetAxisDirection(0, GamepadAxis.LeftX, 1));
        Assert.Equal(0f, Gamepads.GetAxis(0, GamepadAxis.LeftX));
        // The second pad keeps its button, so clearing works per pad.
        Assert.True(Gamepads.GetButton(1, GamepadButton.FaceDown));
        Assert.Equal(1, Gamepads.connectedCount);
        Gamepads.SetConnected(0, true);
        Frame();
        Assert.False(Gamepads.GetButton(0, GamepadButton.FaceUp));
        // The pad was connected again without a name and still has the one given the first time.
        Assert.Equal("Pad", Gamepads.Name(0));
        // An index with no pad behind it answers false instead of throwing.
        Assert.False(Gamepads.GetButton(7, GamepadButton.FaceDown));
        Gamepads.SetAxis(1, GamepadAxis.LeftY, float.NaN);
        Assert.Equal(0f, Gamepads.GetAxis(1, GamepadAxis.LeftY));
    }

    /// <summary>
    /// The text must survive a round trip unchanged, since it is what a stored key map holds; the
    /// second value is the wording for players.
    /// </summary>
    [Theory]
    [InlineData("key:D", "D")]
    [InlineData("key:RightShift", "Right Shift")]
    [InlineData("key:Alpha1", "1")]
    [InlineData("pad:FaceDown", "Pad A")]
    [InlineData("pad:Start", "Pad Start")]
    [InlineData("axis:LeftX-", "Left stick left")]
    public void A_binding_reads_back_from_its_text_and_has_a_players_name(string text, string shown)
    {
        Assert.True(InputBinding.TryParse(text, out var binding));
        Assert.Equal(text, binding.ToString());
        Assert.Equal(shown, binding.DisplayName);
    }

    /// <summary>
    /// The number and the comma list are here because .NET's own enum parsing accepts both.
    /// Prefixes are case-sensitive, None is not an input, and an axis needs + or - at its end.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("D")]
    [InlineData("key:")]
    [InlineData("key:None")]
    [InlineData("key:3")]
    [InlineData("key:A,B")]
    [InlineData("Key:D")]
    [InlineData("axis:LeftX*")]
    [InlineData("mouse:Left")]
    public void Text_that_names_no_input_is_refused(string text) => Assert.False(InputBinding.TryParse(text, out _));
}
