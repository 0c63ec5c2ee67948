/*
 * Checks that a paid loot box survives the game being killed, and that a free one leaves no trace.
 * The constructor saves 130 crystals to a settings file in a temporary folder; a test then plays
 * part of an opening on a LootBoxStage, calls KillAndRelaunch and looks at what the file brought
 * back. A new LootBoxStage after that stands for the next launch, which opens a pending box by
 * itself.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

/// <summary>A kill is modelled by dropping everything in memory and reading the settings file back, as the next launch does.</summary>
public sealed class UnopenedLootBoxTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("box").FullName;

    public UnopenedLootBoxTests()
    {
        StoredSettings.Open(_dir);
        StoredSettings.SetInt("Crystals", 130);
        // Written out now, because a relaunch sees only what has reached the file.
        StoredSettings.Save();
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    private void KillAndRelaunch()
    {
        // The reset comes before the file is opened and nothing is saved in between, so unsaved
        // changes are lost as in a real kill.
        StaticReset.ResetAll();
        // Subscribed again after the reset so that LogLines goes on collecting.
        Debug.LogMessageReceived += (level, text) => LogLines.Add($"{level}: {text}");
        StoredSettings.Open(_dir);
    }

    [Fact]
    public void A_kill_during_the_opening_keeps_the_paid_box_and_the_next_launch_opens_it_free()
    {
        var stage = new LootBoxStage();
        // This click pays, taking the crystals from 130 to 30, and records the pending box; the
        // next one only starts the opening.
        stage.Meter.OnClickOpenLootBox();
        stage.Screen.OnClickOpenLootBox();
        // One second in, before the reveal: the stored heroes are still 0, 1 and 2 while the
        // payment is already kept.
        Frames(60);
        KillAndRelaunch();
        Assert.Equal(30, StoredSettings.GetInt("Crystals"));
        Assert.True(UnopenedLootBox.IsPending);
        Assert.Equal("0,1,2", StoredSettings.GetString("OwnedHeroes"));

        var next = new LootBoxStage();
        Assert.True(next.Screen.gameObject.activeSelf);
        Assert.False(next.Menus.activeSelf);
        // No offer hero is set, so the reopened box draws its hero as a paid one does.
        Assert.Equal(-1, next.Screen._offerHeroIdToUnlock);
        next.OpenAndReveal();
        Assert.Equal(4, next.Screen._unlockedHeroId);
        Assert.Equal(30, Currency.Crystals);
        // The relaunched opening must not report the box a second time.
        Assert.DoesNotContain("LootBox_Opened", next.Analytics.Events);

        // Killed again straight after the grant: the hero is kept and the box is gone.
        KillAndRelaunch();
        Assert.Equal("0,1,2,4", StoredSettings.GetString("OwnedHeroes"));
        Assert.False(UnopenedLootBox.IsPending);
        Assert.Equal(30, StoredSettings.GetInt("Crystals"));
        var third = new LootBoxStage();
        Assert.False(third.Screen.gameObject.activeSelf);
        Assert.True(third.Menus.activeSelf);
    }

    [Fact]
    public void A_duplicate_resolves_the_paid_box_in_its_own_save()
    {
        // With heroes 0 to 4 owned the draw gives one already held, so no new hero is there to
        // trigger a save.
        StoredSettings.SetString("OwnedHeroes", "0,1,2,3,4");
        StoredSettings.Save();
        var stage = new LootBoxStage();
        stage.Meter.OnClickOpenLootBox();
        Assert.True(UnopenedLootBox.IsPending);
        stage.OpenAndReveal();
        Assert.True(stage.Screen._duplicateHero);
        KillAndRelaunch();
        Assert.False(UnopenedLootBox.IsPending);
        Assert.Equal(30, StoredSettings.GetInt("Crystals"));
    }

    [Fact]
    public void The_free_offer_records_nothing_so_a_kill_leaves_the_offer_open()
    {
        var stage = new LootBoxStage();
        stage.Screen.gameObject.SetActive(true);
        // Opened as the offer for hero 5, with no payment: a kill must leave the 130 crystals, no
        // pending box and no hero 5.
        stage.Screen.SetOfferHeroIdToUnlock(5);
        stage.Screen.OnClickOpenLootBox();
        Frames(30);
        KillAndRelaunch();
        Assert.False(UnopenedLootBox.IsPending);
        Assert.Equal(130, StoredSettings.GetInt("Crystals"));
        Assert.DoesNotContain("5", StoredSettings.GetString("OwnedHeroes"));
    }
}
