/*
 * Plays the menus and match start end to end without a window, using stored settings in a
 * temporary folder and an analytics recorder in place of a real one. Launch imitates a fresh run
 * of the program: static state is dropped and the settings are opened again from the same folder.
 * RunUntil steps frames until the game reaches an awaited state. One test clicks through the
 * screens itself, and the other leaves that to the autopilot.
 */
using NogginDerby.Engine.Analytics;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Menus;

/// <summary>The whole game opened headless with its real front end: the line-up a player builds is the team played and is kept; the autopilot plays through the real buttons.</summary>
public sealed class FrontEndTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("front-end").FullName;
    private readonly RecordingAnalyticsSdk _analytics = new();

    /// <summary>
    /// The engine is torn down first, while the settings folder still exists.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    private void Launch()
    {
        // The reset comes first, because settings, analytics and seed set before it could be lost
        // with the other static state.
        StaticReset.ResetAll();
        StoredSettings.Open(_dir);
        AnalyticsSdk.Current = _analytics;
        Random.InitState(4);
        GameOpening.Open(new GameLaunch());
    }

    /// <summary>
    /// Passing true includes inactive objects, so a screen that is currently hidden can be found as
    /// well.
    /// </summary>
    private static T Find<T>() where T : class => Object.FindObjectOfType<T>(true);

    /// <summary>
    /// Tests the condition before each frame and once more after the loop, so a state reached on
    /// the very last frame still counts.
    /// </summary>
    private static void RunUntil(Func<bool> condition, int frames, string what)
    {
        for (int i = 0; i < frames && !condition(); i++)
            Frame();
        Assert.True(condition(), $"gave up waiting for {what}");
    }

    [Fact]
    public void A_line_up_built_on_the_selection_screen_is_the_team_of_the_next_match_and_is_there_after_a_restart()
    {
        StoredSettings.Open(_dir);
        StoredSettings.SetString("OwnedHeroes", "0,1,2,4");
        // Saved to disk because Launch resets the static state and reads the settings back from
        // the folder.
        StoredSettings.Save();
        Launch();
        var menu = Find<MainMenuController>();
        var selection = Find<HeroSelectionController>();
        Assert.True(menu.gameObject.activeInHierarchy, "a launch opens on the main menu");
        Assert.Empty(Object.FindObjectsOfType<CarFactory>());

        MenuScene.Click(menu, "EditLineUpButton");
        Frame();
        // Searches the cards anew on each call, so it does not hold on to a card that the previous
        // click may have rebuilt.
        HeroSelector Card(int id) => selection._parentTransform.GetComponentsInChildren<HeroSelector>().Single(c => c._heroId == id);
        Card(0).OnCkickHero();
        Frame();
        Card(4).OnCkickHero();
        Frame();
        MenuScene.Click(selection, "CloseButton");
        // The clicks on heroes 0 and 4 must leave the line-up as 4, 1, 2, with hero 4, Whirly, in
        // the first place.
        Assert.Equal(["Whirly", "Brick", "Rams"], menu._heroNameTexts.Select(t => t.text));

        MenuScene.Click(menu, "PlayButton");
        RunUntil(() => Find<CarFactory>() is { } f && f.P1Car, 300, "the match");
        var heroes = HeroFactory.Instance;
        // The team must consist of the factory's own hero entries, in line-up order, so the first
        // one is also the current hero below.
        Assert.Equal([heroes.Heroes[4], heroes.Heroes[1], heroes.Heroes[2]], heroes.P1Team);
        Assert.Same(heroes.Heroes[4], heroes.GetCurrentP1Hero());
        Assert.Contains("MainMenu_PlayButtonClicked Heroes=4,1,2", _analytics.Events);

        // A new run of the program: the same line-up on the menu.
        Launch();
        // Looked up again because the earlier reference belongs to the run before the restart.
        menu = Find<MainMenuController>();
        Assert.Equal([4, 1, 2], HeroInventory.Equipped);
        Assert.Equal(["Whirly", "Brick", "Rams"], menu._heroNameTexts.Select(t => t.text));
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error"));
    }

    [Fact]
    public void The_autopilot_presses_the_real_play_button_once_the_menu_is_up_and_the_event_is_heard()
    {
        StoredSettings.Open(_dir);
        AnalyticsSdk.Current = _analytics;
        // Switched off before start-up, so the final check can tell whether the autopilot restored
        // it after its click.
        EventSystem.pointerEnabled = false;
        Random.InitState(4);
        GameStartup.Start(new GameLaunch());
        var pilot = Autopilot.Install(4);
        RunUntil(() => Find<CarFactory>() is { } f && f.P1Car, 900, "the match the autopilot started");
        // Exactly one press: a pilot that kept clicking while the match was loading would fail
        // here.
        Assert.Equal(1, pilot.Menus.PlayPresses);
        Assert.Single(_analytics.Events, e => e.StartsWith("MainMenu_PlayButtonClicked Heroes="));
        Assert.DoesNotContain(LogLines, l => l.Contains("not ready"));
        // The pointer is routed only for the click itself.
        Assert.False(EventSystem.pointerEnabled);
    }
}
