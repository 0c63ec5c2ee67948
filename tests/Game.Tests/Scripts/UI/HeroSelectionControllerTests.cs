/*
 * Drives the hero selection grid through taps and button clicks in an opened menu scene. The
 * constructor stores four owned heroes and a full line-up, opens the scene and clicks through to
 * the selection, so each test starts on that screen. Results are read from the cards,
 * HeroInventory, the stored settings and the log. A tap that changes the line-up rebuilds the
 * grid, so cards are looked up again by id afterwards.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class HeroSelectionControllerTests : EngineTest
{
    private readonly MenuScene _scene;

    public HeroSelectionControllerTests()
    {
        // Both lists must be stored before the scene opens, because the menu reads them when it is
        // shown. Hero 4 is owned but not equipped and heroes 3 and 5 are missing, so the grid has
        // all three looks.
        StoredSettings.SetString("OwnedHeroes", "0,1,2,4");
        StoredSettings.SetString("EquippedHeroes", "0,1,2");
        _scene = MenuScene.Open();
        MenuScene.Click(_scene.Menu, "EditLineUpButton");
        Frame();
    }

    private HeroSelectionController Selection => _scene.Selection;

    /// <summary>Taps a card and lets the rebuilt grid replace the old one.</summary>
    private void Tap(int heroId)
    {
        // The card is looked up on every call because a reference from before a rebuild would
        // point at a replaced card.
        _scene.Card(heroId).OnCkickHero();
        Frame();
    }

    [Fact]
    public void The_grid_shows_every_hero_in_id_order_in_its_look_then_the_extra_cards_and_the_counter()
    {
        Assert.Equal("Heroes 4/6", Selection._unlockedHeroesText.text);
        var cards = _scene.Cards();
        Assert.Equal([(0, "Equipped"), (1, "Equipped"), (2, "Equipped"), (3, "Locked"), (4, "Owned"), (5, "Locked")], cards.Take(6));
        Assert.Equal(Selection._extraHeroes.Length, cards.Skip(6).Count(c => c.Id == -1));
        Assert.Equal(6 + Selection._extraHeroes.Length, cards.Count);
        // Locked cards cannot be tapped and show no name.
        var locked = Selection._parentTransform.GetChild(3);
        Assert.Null(locked.GetComponent<HeroSelector>());
        Frame();
        Assert.Equal("???", locked.Find("Name").GetComponent<NogginDerby.Engine.UI.Text>().text);
        Assert.Equal("Whirly", Selection._parentTransform.GetChild(4).Find("Name").GetComponent<NogginDerby.Engine.UI.Text>().text);
    }

    [Fact]
    public void A_full_line_up_shows_the_hint_for_two_seconds_and_changes_nothing()
    {
        // With no -1 in the line-up there is no room for hero 4. The refused tap leaves the grid
        // alone, so this reference stays good for watching the hint.
        var card = _scene.Card(4);
        card.OnCkickHero();
        Assert.True(card._deselectText.activeSelf);
        Assert.Equal([0, 1, 2], HeroInventory.Equipped);
        EngineLoop.RunRealSeconds(1.9);
        Assert.True(card._deselectText.activeSelf);
        EngineLoop.RunRealSeconds(0.2);
        Assert.False(card._deselectText.activeSelf);
        Assert.Equal((4, "Owned"), _scene.Cards()[4]);
    }

    [Fact]
    public void Taking_a_hero_out_rebuilds_the_grid_and_the_next_equip_fills_the_hole()
    {
        Tap(1);
        // The emptied slot stays in place as -1 instead of the list closing up, so hero 2 keeps
        // slot 2 and hero 4 later lands in slot 1.
        Assert.Equal([0, -1, 2], HeroInventory.Equipped);
        Assert.Contains("Info: Hero 1 unequipped from slot 1 Equipped: 0, -1, 2", LogLines);
        Assert.Equal((1, "Owned"), _scene.Cards()[1]);
        Assert.Equal(6 + Selection._extraHeroes.Length, _scene.Cards().Count);
        Tap(4);
        Assert.Equal([0, 4, 2], HeroInventory.Equipped);
        Assert.Contains("Info: Hero 4 equipped in slot 1 Equipped: 0, 4, 2", LogLines);
        Assert.Equal("0,4,2", StoredSettings.GetString("EquippedHeroes"));
        Assert.Equal((4, "Equipped"), _scene.Cards()[4]);
    }

    [Fact]
    public void Closing_with_a_hole_shows_the_popup_and_closing_with_three_returns_to_the_menu()
    {
        Tap(1);
        MenuScene.Click(Selection, "CloseButton");
        Assert.True(Selection._notEnoughHeroesPopup.activeSelf);
        Assert.True(Selection.gameObject.activeSelf);
        Assert.False(_scene.Menu.gameObject.activeSelf);
        MenuScene.Click(Selection._notEnoughHeroesPopup.transform, "OkButton");
        Assert.False(Selection._notEnoughHeroesPopup.activeSelf);

        Tap(4);
        MenuScene.Click(Selection, "CloseButton");
        Assert.False(Selection.gameObject.activeSelf);
        Assert.True(_scene.Menu.gameObject.activeInHierarchy);
        Assert.Equal(["Dash", "Whirly", "Rams"], _scene.Menu._heroNameTexts.Select(t => t.text));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    public void Tapping_the_new_heros_card_clears_the_marker_whether_it_equips_or_unequips(int heroId)
    {
        HeroInventory.SetNewHeroUnseen(heroId);
        // Hero 4 needs a free slot to be equipped, so hero 1 is taken out first; hero 2 is already
        // equipped, and its tap takes it out.
        if (heroId == 4)
            Tap(1);
        // The marker was set after the grid was first built. Passing -1 twice names no hero and
        // refreshes the cards, so the indicator can be read.
        Selection.OnHeroSelected(-1, -1);
        Frame();
        Assert.True(_scene.Card(heroId)._newHeroIndicator.activeSelf);
        Tap(heroId);
        Assert.False(HeroInventory.IsNewHeroUnseen());
        Assert.False(_scene.Card(heroId)._newHeroIndicator.activeSelf);
    }

    [Fact]
    public void The_ability_panel_shows_for_three_seconds_and_a_second_click_restarts_the_window()
    {
        var card = _scene.Card(4);
        var panel = card._abilityInfo;
        card.OnClickAbilityIcon();
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("Jump", panel._abilityNameText.text);
        Assert.Equal("Springs the car high into the air.", panel._abilityDescriptionText.text);
        EngineLoop.RunRealSeconds(2);
        card.OnClickAbilityIcon();
        EngineLoop.RunRealSeconds(2);
        // Four seconds have passed since the first click but only two since the second; 1.1 more
        // makes 3.1 and ends the window.
        Assert.True(panel.gameObject.activeSelf);
        EngineLoop.RunRealSeconds(1.1);
        Assert.False(panel.gameObject.activeSelf);

        // Hiding the card hides its panel and ends the routine.
        card.OnClickAbilityIcon();
        Selection.gameObject.SetActive(false);
        Assert.False(panel.gameObject.activeSelf);
    }
}
