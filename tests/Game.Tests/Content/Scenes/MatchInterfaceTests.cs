/*
 * Starts a match without the menus and checks what the player sees over it: the portrait bars and
 * the settings gear in wide and tall windows, and the panel for choosing a button layout. The size
 * tests set the window before StartMatch, so the interface is built for it.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Tests.TestSupport;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Content.Scenes;

/// <summary>The in-match interface of a match under way, in windows of several shapes.</summary>
public sealed class MatchInterfaceTests : EngineTest
{
    /// <summary>
    /// Puts the window back to 1920x1080, because the screen size is static and would carry over to
    /// later tests.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(1920, 1080);
        base.Dispose();
    }

    /// <summary>
    /// The fixed seed makes the random draws of the match repeat from run to run.
    /// </summary>
    private static void StartMatch()
    {
        Random.InitState(7);
        GameOpening.Open(new GameLaunch { SkipMenus = true });
        Frames(10);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(600, 1400)]
    [InlineData(360, 800)]
    public void The_portrait_bars_never_overlap_each_other_or_the_settings_gear(int width, int height)
    {
        Screen.SetSize(width, height);
        StartMatch();

        var blue = GameObject.Find("PortraitsP1").GetRectTransform().GetScreenRect();
        var red = GameObject.Find("PortraitsP2").GetRectTransform().GetScreenRect();
        var gear = GameObject.Find("SettingsButton").GetRectTransform().GetScreenRect();
        Assert.False(blue.Overlaps(red), $"{width}x{height}: {blue} and {red}");
        Assert.False(red.Overlaps(gear), $"{width}x{height}: {red} and the gear {gear}");
        // Only the outer ends need checking against the window, since the inner ends are covered
        // by the overlap test.
        Assert.InRange(blue.xMin, 0f, width);
        Assert.InRange(red.xMax, 0f, width);
        // Full size wherever they fit.
        if (width >= 1280 && width * 9 == height * 16)
            Assert.Equal(1f, GameObject.Find("PortraitsP1").transform.localScale.X);
    }

    [Fact]
    public void The_controls_panel_shows_the_layout_in_use_and_follows_a_new_choice()
    {
        StartMatch();
        var input = InputManager.Instance;
        // The layout is chosen before the panel opens, so the marker must pick up an existing
        // choice and not just react to clicks.
        input.UseButtonLayout(1);
        input.OpenSettinsMenu();
        Frame();

        var panel = input._settingsMenu.GetComponentInChildren<ButtonLayoutChoice>();
        var marker = panel._marker;
        Assert.True(marker.gameObject.activeInHierarchy);
        Assert.Equal(panel._choices[1].anchoredPosition, marker.anchoredPosition);
        Assert.Equal("IN USE: RIGHT HAND", panel._chosenLabel.text);

        panel._choices[2].GetComponent<Button>().onClick.Invoke();
        Frame();
        Assert.Equal(panel._choices[2].anchoredPosition, marker.anchoredPosition);
        Assert.Equal("IN USE: " + MatchInterface.LayoutNames[2].ToUpperInvariant(), panel._chosenLabel.text);
    }
}
