/*
 * Works the menus through simulated pad 0 and judges the result by the name of the focused object
 * and by which menu objects are active. One test walks from the main menu to the hero menu and
 * back, then holds the stick so that the focus repeats. The other opens straight into a match and
 * checks that the same pad reaches the first car and leaves the focus alone. A change to the pad
 * needs frames run after it before its effect can be checked.
 */
using NogginDerby.Engine.Input;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

/// <summary>The menus worked with a pad: the d-pad and stick move the focus, A presses, B goes back; in a match the pad drives instead.</summary>
public sealed class MenuNavigatorTests : EngineTest
{
    private static void TapPad(GamepadButton button)
    {
        // The button stays down across one frame so that the press is noticed, and the frames
        // after the release let the menus react before the caller asserts.
        Gamepads.SetButton(0, button, true);
        Frame();
        Gamepads.SetButton(0, button, false);
        Frames(3);
    }

    private static string Focused => EventSystem.currentSelectedGameObject?.name;

    [Fact]
    public void A_pad_moves_the_focus_presses_with_a_and_goes_back_with_b()
    {
        GameOpening.Open(new GameLaunch());
        Gamepads.SetConnected(0, true, "Pad");
        Frames(3);
        var menu = Object.FindObjectOfType<MainMenuController>();
        Assert.Equal("PlayButton", Focused);

        TapPad(GamepadButton.DpadLeft);
        Assert.Equal("EditLineUpButton", Focused);
        TapPad(GamepadButton.FaceDown);
        Assert.False(menu.gameObject.activeInHierarchy);
        Assert.True(menu._heroMenu.activeInHierarchy);

        TapPad(GamepadButton.FaceRight);
        Assert.True(menu.gameObject.activeInHierarchy);
        Assert.False(menu._heroMenu.activeInHierarchy);

        // The stick held to one side steps on by itself after a moment.
        EventSystem.SetSelectedGameObject(GameObject.Find("ChallengesButton"));
        Gamepads.SetAxis(0, GamepadAxis.LeftX, 1f);
        Frame();
        // The focus keeps moving while the stick is held, so the names are gathered frame by
        // frame; the last one alone would depend on the repeat timing.
        var seen = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            Frame();
            seen.Add(Focused);
        }
        Gamepads.SetAxis(0, GamepadAxis.LeftX, 0f);
        Assert.Contains("EditLineUpButton", seen);
        Assert.Contains("PlayButton", seen);
    }

    [Fact]
    public void In_a_match_the_pad_drives_and_moves_no_focus()
    {
        GameOpening.Open(new GameLaunch { SkipMenus = true, GodMode = true });
        Gamepads.SetConnected(0, true, "Pad");
        Frames(30);
        // Starting from no focus at all means that a d-pad press which still worked the menus
        // would show up as a non-null name.
        EventSystem.SetSelectedGameObject(null);

        Gamepads.SetButton(0, GamepadButton.DpadRight, true);
        Frames(5);

        Assert.Null(Focused);
        Assert.Equal(1, Object.FindObjectOfType<NogginDerby.Game.Scripts.CarFactory>().P1Car.CheckLatestInput());
    }
}
