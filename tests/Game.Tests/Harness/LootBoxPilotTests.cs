/*
 * Covers the autopilot's handling of hero boxes at two levels. The long test plays 900 seconds
 * through the menus and checks what was bought, claimed, opened and owned at the end. The theory
 * asks LootBoxPilot.IsStronger directly, with an inventory loaded from stored settings.
 */
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Harness;

public sealed class LootBoxPilotTests : EngineTest
{
    [Fact]
    public void From_a_fresh_start_the_autopilot_opens_boxes_through_the_menus_and_claims_the_free_hero_after_two_minutes()
    {
        var launch = new DateTime(2026, 7, 1, 20, 0, 0, DateTimeKind.Local);
        // Ties the game's clock to the engine's, from a fixed start: 120 seconds after startup it
        // reads 20:02:00. The wait for the free hero thus passes with the play, whatever the
        // machine's date.
        Application.Now = () => launch + TimeSpan.FromSeconds(Time.realtimeSinceStartupAsDouble);
        Application.isDevelopmentBuild = true;
        using var play = new HeadlessPlay(seed: 1, chaos: false, soak: true, menus: true).Play(900);
        var loot = Object.FindObjectOfType<MenuPilot>().Loot;
        Assert.True(loot.BoxesBought >= 1, $"no box bought; {Currency.Crystals} crystals");
        Assert.Equal(1, loot.FreeHeroesClaimed);
        Assert.Equal(loot.BoxesBought + loot.FreeHeroesClaimed, loot.BoxesOpened);
        Assert.True(HeroInventory.IsOwned(4));
        Assert.True(HeroInventory.IsOwned(5));
        // The first ordinary box brought hero 4; whether it came before or after the free hero follows from how play went.
        Assert.Equal(4, HeroInventory.Owned.Skip(3).First(id => id != 5));
        Assert.False(UnopenedLootBox.IsPending);
        Assert.True(play.Soak.Passed(Debug.ErrorCount), play.Soak.Summary(Debug.ErrorCount));
    }

    /// <summary>
    /// Hero 4 beats hero 0 in slot zero, but not as a duplicate. Hero 3 loses to hero 4, and hero 1
    /// does not beat hero 0, so a higher number alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(4, false, "0,1,2", true)]
    [InlineData(4, true, "0,1,2", false)]
    [InlineData(3, false, "4,1,2", false)]
    [InlineData(1, false, "0,1,2", false)]
    public void Equip_now_only_for_a_new_hero_stronger_than_slot_zero(int hero, bool duplicate, string equipped, bool equip)
    {
        // Both settings must be written before Load, which takes the inventory from them.
        NogginDerby.Engine.Storage.StoredSettings.SetString("OwnedHeroes", "0,1,2,3,4");
        NogginDerby.Engine.Storage.StoredSettings.SetString("EquippedHeroes", equipped);
        HeroInventory.Load();
        Assert.Equal(equip, LootBoxPilot.IsStronger(hero, duplicate));
    }
}
