/*
 * Checks the developer panel for crystals and heroes in release and development builds. The
 * constructor loads the starter heroes and records each hero selection event, and Panel builds the
 * menu on a new canvas. Each test calls the panel's operations directly and compares the stored
 * values, the recorded events and the panel's own log lines. A test for a development build sets
 * the flag before it builds the panel, because the panel's visibility is settled by the time Build
 * returns.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Menus;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class DebugMenuTests : EngineTest
{
    private readonly List<(int Slot, int Hero)> _selected = new();

    public DebugMenuTests()
    {
        HeroInventory.Load();
        // Keeps the events in the order they arrive, so tests can check the sequence as well as
        // the content.
        HeroSelectionController.HeroSelectedEvent += (slot, hero) => _selected.Add((slot, hero));
    }

    private static DebugMenu Panel() => DebugMenuLayout.Build(UIFactory.CreateCanvas("Menu").transform);

    private List<string> DebugLines() => LogLines.Where(l => l.Contains("[DebugMenu]")).ToList();

    [Fact]
    public void In_a_release_build_the_panel_hides_and_every_operation_changes_and_logs_nothing()
    {
        // A known balance to start with; a total still at 20 shows that neither the add nor the
        // spend got through.
        StoredSettings.SetInt("Crystals", 20);
        var menu = Panel();
        Assert.False(menu.gameObject.activeSelf);
        menu.OnClickAddCrystalsDebug(100);
        menu.OnClickSpendCrystalsDebug(100);
        menu.UnlockHero(4);
        menu.EquipHero(0, 4);
        menu.LockHeroes();

        Assert.Equal(20, StoredSettings.GetInt("Crystals"));
        Assert.Equal([0, 1, 2], HeroInventory.Owned);
        Assert.Empty(_selected);
        Assert.Empty(DebugLines());
    }

    [Fact]
    public void Crystals_go_in_and_out_with_the_stored_total_logged_and_may_go_below_zero()
    {
        Application.isDevelopmentBuild = true;
        StoredSettings.SetInt("Crystals", 20);
        var menu = Panel();
        Assert.True(menu.gameObject.activeSelf);
        menu.OnClickSpendCrystalsDebug(50);
        menu.OnClickAddCrystalsDebug(5);
        // 20 - 50 = -30, then -30 + 5 = -25: each line gives the total after its own change.
        Assert.Equal(["Info: [DebugMenu] Spent 50 crystals. Total: -30", "Info: [DebugMenu] Added 5 crystals. Total: -25"], DebugLines());
    }

    [Fact]
    public void Unlocking_twice_warns_the_second_time_and_tells_the_cards_both_times_and_a_bad_slot_changes_nothing()
    {
        Application.isDevelopmentBuild = true;
        var menu = Panel();
        menu.UnlockHero(4);
        menu.UnlockHero(4);
        menu.EquipHero(3, 0);
        menu.EquipHero(1, 4);

        // Both unlocks send slot -1 with the hero, even though the second only warns. The two
        // equip calls add no event, whether they succeed or not.
        Assert.Equal([(-1, 4), (-1, 4)], _selected);
        Assert.Equal([0, 4, 2], HeroInventory.Equipped);
        Assert.Equal(["Info: [DebugMenu] Hero 4 unlocked.", "Warning: [DebugMenu] Hero 4 is already owned.",
            "Warning: [DebugMenu] Failed to equip hero 0 in slot 3.", "Info: [DebugMenu] Hero 4 equipped in slot 1."], DebugLines());
    }

    [Fact]
    public void Locking_all_leaves_the_fresh_install_line_up_and_keeps_the_new_hero_marker()
    {
        Application.isDevelopmentBuild = true;
        var menu = Panel();
        menu.UnlockHero(5);
        menu.EquipHero(0, 5);
        HeroInventory.SetNewHeroUnseen(5);
        _selected.Clear();
        // Events and log lines from the setup are dropped, so what is compared below comes from
        // LockHeroes alone.
        LogLines.Clear();

        menu.LockHeroes();
        Assert.Equal([0, 1, 2], HeroInventory.Owned);
        Assert.Equal([0, 1, 2], HeroInventory.Equipped);
        Assert.Equal("0,1,2", StoredSettings.GetString("OwnedHeroes"));
        Assert.Equal(5, HeroInventory.WhichHeroIsNewUnseen());
        // One event for each starter hero comes first, then a closing one with -1 for both slot
        // and hero.
        Assert.Equal([(-1, 0), (-1, 1), (-1, 2), (-1, -1)], _selected);
        Assert.Equal("Info: [DebugMenu] All heroes locked.", DebugLines()[0]);
        Assert.Equal(7, DebugLines().Count);
    }
}
