/*
 * Checks what a loot box gives and how the opening screen runs from the burst through the reveal
 * to the Continue and Equip Now buttons. Tests store the inventory first, then build a
 * LootBoxStage, whose BuyAndOpen plays a whole purchase and returns the hero id, while
 * OpenAndReveal plays just the opening. The stage also records the events raised on the way, such
 * as Revealed, HeroSelected and BackToMenu. Results are compared with HeroInventory, the screen's
 * fields and the log.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class LootBoxScreenTests : EngineTest
{
    [Theory]
    // Starter heroes: hero 4 first, then the lowest missing id, then duplicates among 0-4.
    [InlineData("0,1,2", new[] { 4, 3 })]
    // The offer hero owned already changes nothing in the order.
    [InlineData("0,1,2,5", new[] { 4, 3 })]
    // Hero 4 won already (by the debug menu): the lowest missing id comes next.
    [InlineData("0,4,2", new[] { 1, 3 })]
    // A hand-edited list with repeats and unknown ids does not hide a missing hero.
    [InlineData("0,0,1,1,2,9", new[] { 4, 3 })]
    public void Boxes_give_hero_4_then_the_missing_heroes_by_id_then_duplicates(string owned, int[] expectNew)
    {
        StoredSettings.SetString("OwnedHeroes", owned);
        StoredSettings.SetString("EquippedHeroes", "0,1,2");
        // Enough for ten boxes at 100 crystals: two with new heroes and eight duplicates.
        StoredSettings.SetInt("Crystals", 1000);
        var stage = new LootBoxStage();
        foreach (int hero in expectNew)
        {
            Assert.Equal(hero, stage.BuyAndOpen());
            Assert.False(stage.Screen._duplicateHero);
            Assert.Equal("New Hero!", stage.Screen._newOrDuplicateText.text);
            Assert.True(HeroInventory.IsOwned(hero));
        }
        // Copies taken once the missing heroes are in; eight duplicates must change neither the
        // owned list nor the new-hero marker.
        var ownedBefore = HeroInventory.Owned.ToArray();
        int marker = HeroInventory.WhichHeroIsNewUnseen();
        for (int i = 0; i < 8; i++)
        {
            int duplicate = stage.BuyAndOpen();
            // Duplicates are drawn from ids 0 to 4, so hero 5 must not come up even in the row
            // that already owns it.
            Assert.InRange(duplicate, 0, 4);
            Assert.True(stage.Screen._duplicateHero);
            Assert.Equal("Duplicate Hero!", stage.Screen._newOrDuplicateText.text);
            Assert.Contains($"Info: All heroes owned. Randomized duplicate hero ID: {duplicate}", LogLines);
        }
        Assert.Equal(ownedBefore, HeroInventory.Owned);
        Assert.Equal(marker, HeroInventory.WhichHeroIsNewUnseen());
    }

    [Fact]
    public void The_opening_bursts_at_once_reveals_after_two_seconds_and_offers_the_buttons_a_second_later()
    {
        var stage = new LootBoxStage();
        stage.Screen.gameObject.SetActive(true);
        Assert.Equal(1, stage.Spawned);
        Assert.False(stage.Menus.activeSelf);
        Assert.Equal("???", stage.Screen._heroNameText.text);
        Assert.Equal("???", stage.Screen._newOrDuplicateText.text);
        Assert.True(stage.Screen._openLootBoxButton.activeSelf);
        Assert.False(stage.Screen._bgParticles.activeSelf);

        // Starts as true so that the check below also fails if the event is never raised. The
        // handler reads the inventory at the moment of the event, when the hero must not be owned
        // yet.
        bool ownedWhenRevealed = true;
        LootBoxScreen.OpenLootBoxEvent += id => ownedWhenRevealed = HeroInventory.IsOwned(id);
        stage.Screen.OnClickOpenLootBox();
        Assert.Equal(1, stage.OpeningsStarted);
        Assert.False(stage.Screen._openLootBoxButton.activeSelf);
        // 115 frames are about 1.9 s, just short of the reveal, and ten more pass the two-second
        // mark. Another 60 make 185 frames, past the three seconds after which the buttons appear.
        Frames(115);
        Assert.Empty(stage.Revealed);
        Frames(10);
        Assert.Equal([4], stage.Revealed);
        Assert.False(ownedWhenRevealed, "the podium hears of the hero before the inventory changes");
        Assert.Equal("Hero 4", stage.Screen._heroNameText.text);
        Assert.True(stage.AbilityPanelShown);
        Assert.False(stage.Screen._continueButton.activeSelf);
        Frames(60);
        Assert.True(stage.Screen._continueButton.activeSelf);
        Assert.True(stage.Screen._equipNowButton.activeSelf);
    }

    [Fact]
    public void Continue_flags_a_new_unequipped_hero_and_brings_the_menus_back()
    {
        StoredSettings.SetInt("Crystals", 100);
        var stage = new LootBoxStage();
        Assert.Equal(4, stage.BuyAndOpen());
        Assert.Equal(4, HeroInventory.WhichHeroIsNewUnseen());
        // Continue reports -1 for both values because no hero was equipped; Equip Now reports (-1,
        // 4), with the hero's id second.
        Assert.Equal([(-1, -1)], stage.HeroSelected);
        Assert.Equal(1, stage.BackToMenu);
        Assert.True(stage.Menus.activeSelf);
        Assert.False(stage.Screen.gameObject.activeSelf);
        Assert.True(stage.Screen._bgParticles.activeSelf);
        Assert.False(stage.Screen._explosionEffect.activeSelf);
        Assert.False(stage.AbilityPanelShown);
        Assert.Equal([0, 1, 2], HeroInventory.Equipped);
    }

    [Fact]
    public void Equip_now_puts_the_hero_into_slot_zero_unless_it_sits_in_a_slot_already()
    {
        StoredSettings.SetInt("Crystals", 100);
        var stage = new LootBoxStage();
        Assert.Equal(4, stage.BuyAndOpen(equipNow: true));
        // Hero 4 replaces hero 0 in slot 0 and the other slots stay as they were. Equipping also
        // leaves no new-hero marker behind.
        Assert.Equal([4, 1, 2], HeroInventory.Equipped);
        Assert.Equal(-1, HeroInventory.WhichHeroIsNewUnseen());
        Assert.Equal([(-1, 4)], stage.HeroSelected);

        // A duplicate of an equipped hero stays where it is.
        stage.Screen.gameObject.SetActive(true);
        stage.Screen.OnClickOpenLootBox();
        Frames(200);
        // This box gives hero 3, the lowest id still missing. The id is overwritten with 1, which
        // sits in slot 1, to reach the already-equipped case.
        stage.Screen._unlockedHeroId = 1;
        stage.Screen.OnClickEquipNow();
        Assert.Contains("Info: Hero 1 is already equipped in slot 1", LogLines);
        Assert.Equal([4, 1, 2], HeroInventory.Equipped);
    }

    [Fact]
    public void A_duplicate_is_not_flagged_as_new_and_equip_now_still_takes_slot_zero_unless_equipped()
    {
        StoredSettings.SetString("OwnedHeroes", "0,1,2,3,4");
        // Two of the five owned heroes are left out of the line-up, so a duplicate may be equipped
        // already or not.
        StoredSettings.SetString("EquippedHeroes", "1,2,4");
        StoredSettings.SetInt("Crystals", 100);
        var stage = new LootBoxStage();
        int duplicate = stage.BuyAndOpen();
        Assert.True(stage.Screen._duplicateHero);
        Assert.Equal(-1, HeroInventory.WhichHeroIsNewUnseen());
        Assert.Single(LogLines, l => l == "Info: All heroes owned. Randomized duplicate hero ID: " + duplicate);

        var seen = new HashSet<bool>();
        for (int i = 0; i < 12; i++)
        {
            StoredSettings.SetInt("Crystals", 100);
            // Copied anew each round because the last one may have changed slot 0. From 1,2,4 a
            // drawn 0 gives 0,2,4, while a drawn 2 leaves 1,2,4.
            var before = HeroInventory.Equipped.ToArray();
            duplicate = stage.BuyAndOpen(equipNow: true);
            bool wasEquipped = before.Contains(duplicate);
            seen.Add(wasEquipped);
            Assert.Equal(wasEquipped ? before : [duplicate, before[1], before[2]], HeroInventory.Equipped);
        }
        // Both outcomes must have come up in the twelve rounds, otherwise one branch of the
        // expectation above went unchecked.
        Assert.Equal(2, seen.Count);
        Assert.Equal([0, 1, 2, 3, 4], HeroInventory.Owned);
    }

    [Fact]
    public void The_free_offer_grants_its_hero_as_new_and_takes_nothing()
    {
        StoredSettings.SetInt("Crystals", 40);
        var stage = new LootBoxStage();
        stage.Screen.gameObject.SetActive(true);
        // With only the starter heroes owned a normal box would give hero 4, so a revealed 5 shows
        // that the offer goes before the usual order. It is set before the opening starts.
        stage.Screen.SetOfferHeroIdToUnlock(5);
        stage.OpenAndReveal();
        Assert.Equal([5], stage.Revealed);
        Assert.True(HeroInventory.IsOwned(5));
        Assert.Equal("New Hero!", stage.Screen._newOrDuplicateText.text);
        Assert.Equal(40, Currency.Crystals);
        Assert.False(UnopenedLootBox.IsPending);
    }

    [Fact]
    public void The_ability_panel_shows_only_for_a_hero_with_ability_text()
    {
        // Hero 2 is the lowest missing id once hero 4 is owned, so this box gives hero 2, the one
        // without ability text.
        StoredSettings.SetString("OwnedHeroes", "0,1,3,4");
        StoredSettings.SetString("EquippedHeroes", "0,1,3");
        var stage = new LootBoxStage();
        stage.Screen.gameObject.SetActive(true);
        stage.OpenAndReveal();
        Assert.Equal(2, stage.Screen._unlockedHeroId);
        Assert.False(stage.AbilityPanelShown);
    }
}
