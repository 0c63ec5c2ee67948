/*
 * Checks what the main menu does each time it is shown: it names the three equipped heroes,
 * repairs a line-up it cannot use, sets the level label and shows or hides the new-hero badge.
 * Each test writes the stored settings first and then calls MenuScene.Open(), because the menu
 * works from what is stored at that moment. Hiding and showing the menu object runs the same work
 * again, which some tests use to check that a second pass changes and logs nothing.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class MainMenuControllerTests : EngineTest
{
    private static string[] Names(MainMenuController menu) => menu._heroNameTexts.Select(t => t.text).ToArray();

    [Theory]
    // Fresh install: the starter heroes by name, nothing to repair.
    [InlineData(null, null, "0,1,2", new[] { "Dash", "Brick", "Rams" }, null)]
    // Closed with a slot empty: 3,-1,1 loads as 3, 1, empty and the menu brings back 0, 1, 2.
    [InlineData("0,1,2,3", "3,-1,1", "0,1,2", new[] { "Dash", "Brick", "Rams" }, null)]
    // A full line-up of owned heroes stays as it is.
    [InlineData("0,1,2,4", "4,0,2", "4,0,2", new[] { "Whirly", "Dash", "Rams" }, null)]
    // Hand-edited: an id beyond the roster, a hero twice, junk: one clear line and the starter line-up.
    [InlineData("0,1,2,7", "7,1,2", "0,1,2", new[] { "Dash", "Brick", "Rams" }, "slot 0 holds hero id 7, which is not a hero of the game")]
    [InlineData("0,1,2", "1,1,2", "0,1,2", new[] { "Dash", "Brick", "Rams" }, "hero 1 is in more than one slot")]
    [InlineData("0,1,2", "x,,y", "0,1,2", new[] { "Dash", "Brick", "Rams" }, null)]
    public void Showing_the_menu_names_the_line_up_and_repairs_a_broken_one(string owned, string equipped, string stored, string[] names, string fault)
    {
        // A null leaves the key unwritten, so the defaults of a fresh install apply.
        if (owned != null)
            StoredSettings.SetString("OwnedHeroes", owned);
        if (equipped != null)
            StoredSettings.SetString("EquippedHeroes", equipped);
        var scene = MenuScene.Open();

        Assert.Equal(names, Names(scene.Menu));
        // The repair reaches storage as well as the labels: 3,-1,1 reads back as 0,1,2.
        Assert.Equal(stored, StoredSettings.GetString("EquippedHeroes"));
        var errors = LogLines.Where(l => l.StartsWith("Error")).ToList();
        // Holes and junk such as x,,y are replaced silently; an unknown id or a hero in two slots
        // logs exactly one error line.
        if (fault == null)
            Assert.Empty(errors);
        else
            Assert.Equal($"Error: [MainMenuController] The stored line-up {equipped} is broken ({fault}); playing with the starter heroes.", Assert.Single(errors));
        Assert.False(scene.Menu._newHeroIndicator.activeSelf);
        Assert.True(scene.Menu.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Without_the_starter_heroes_an_empty_slot_keeps_its_label_and_nothing_indexes_with_minus_one()
    {
        // Heroes 0, 1 and 2 are not owned here, so the menu cannot fall back on them and the
        // line-up keeps its two holes.
        StoredSettings.SetString("OwnedHeroes", "3,4");
        StoredSettings.SetString("EquippedHeroes", "3,-1,-1");
        var scene = MenuScene.Open();
        Assert.Equal(["Sir Clank", "", ""], Names(scene.Menu));
        Assert.Equal([3, -1, -1], HeroInventory.Equipped);
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error"));

        // Shown again later, the labels keep what they showed.
        scene.Menu._heroNameTexts[1].text = "Brick";
        // Slot 1 holds -1, so the menu skips its label and the text written by hand survives the
        // next showing.
        scene.Menu.gameObject.SetActive(false);
        scene.Menu.gameObject.SetActive(true);
        Assert.Equal(["Sir Clank", "Brick", ""], Names(scene.Menu));
    }

    [Fact]
    public void The_level_label_shows_the_player_level_not_the_unwritten_stored_key()
    {
        StoredSettings.SetString("OwnedHeroes", "0,1,2,4");
        // A stored 7 must not reach the label, which reads 2 with these four heroes owned.
        StoredSettings.SetInt("PlayerLevel", 7);
        var scene = MenuScene.Open();
        Assert.Equal("2", scene.Menu._playerLevelText.text);
    }

    [Fact]
    public void The_new_hero_badge_shows_while_a_hero_is_unseen_and_edit_line_up_opens_the_selection()
    {
        StoredSettings.SetString("OwnedHeroes", "0,1,2,4");
        StoredSettings.SetInt("NewHeroUnseen", 4);
        var scene = MenuScene.Open();
        Assert.True(scene.Menu._newHeroIndicator.activeInHierarchy);

        MenuScene.Click(scene.Menu, "EditLineUpButton");
        Frame();
        Assert.False(scene.Menu.gameObject.activeSelf);
        Assert.True(scene.Selection.gameObject.activeInHierarchy);
        Assert.Contains(LogLines, l => l.Contains("MainMenu_EditHeroesClicked"));

        // Looking at hero 4's card clears the marker; back on the menu the badge is gone.
        scene.Card(4).OnCkickHero();
        // The default line-up 0,1,2 is full, so hero 4 is refused, yet the tap still clears the
        // marker. All three slots stay filled, so CloseButton goes straight back to the menu
        // without the popup.
        Frame();
        MenuScene.Click(scene.Selection, "CloseButton");
        Assert.True(scene.Menu.gameObject.activeInHierarchy);
        Assert.False(scene.Menu._newHeroIndicator.activeSelf);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(6)]
    [InlineData(-5)]
    public void A_new_hero_marker_naming_no_hero_is_cleared_with_one_line_and_shows_no_badge(int marker)
    {
        // The roster runs from 0 to 5, so 6 is the first id past its end. -5 is negative but is
        // not the -1 that means no marker, so it counts as broken too.
        StoredSettings.SetInt("NewHeroUnseen", marker);
        var scene = MenuScene.Open();
        Assert.False(scene.Menu._newHeroIndicator.activeSelf);
        // The fallback is -1 as well, so this holds whether the key was set to -1 or removed.
        Assert.Equal(-1, StoredSettings.GetInt("NewHeroUnseen", -1));
        Assert.Equal($"Error: [MainMenuController] The stored new-hero marker names hero id {marker}, which is not a hero of the game; cleared.", Assert.Single(LogLines, l => l.StartsWith("Error")));

        // Shown again, nothing more is logged.
        scene.Menu.gameObject.SetActive(false);
        scene.Menu.gameObject.SetActive(true);
        // The first showing already cleared the marker, so the second finds nothing to report and
        // the count stays at one.
        Assert.Single(LogLines, l => l.StartsWith("Error"));
    }

    [Fact]
    public void The_settings_button_opens_the_settings_screen_and_escape_closes_it()
    {
        var scene = MenuScene.Open();
        MenuScene.Click(scene.Menu, "SettingsButton");
        var panel = scene.Menu._settingsMenu;
        Assert.True(panel.activeInHierarchy);
        // The key press is only simulated input; the panel reacts to it while the following frames
        // run.
        NogginDerby.Engine.Input.InputState.PressKey(NogginDerby.Engine.Input.KeyCode.Escape);
        Frames(2);
        Assert.False(panel.activeInHierarchy);
        Assert.True(scene.Menu.gameObject.activeInHierarchy);
    }
}
