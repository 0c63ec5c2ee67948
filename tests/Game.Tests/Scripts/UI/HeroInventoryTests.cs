/*
 * Tests the lists of owned and equipped heroes, the marker for a new hero not yet seen, and how
 * they are kept in StoredSettings. A typical test puts text under the two list keys with Store,
 * calls HeroInventory.Load, makes a change and compares both the lists in memory and the text read
 * back by Stored. Load takes effect once per run, so the stored text must be in place before it,
 * and a test that needs a second load resets the static state first. An equipped slot holding -1
 * is empty.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class HeroInventoryTests : EngineTest
{
    /// <summary>
    /// Null leaves a key unwritten, as on a fresh install, while an empty string is stored as a
    /// list with nothing in it. The load test needs the two cases apart.
    /// </summary>
    private static void Store(string owned, string equipped)
    {
        if (owned != null)
            StoredSettings.SetString("OwnedHeroes", owned);
        if (equipped != null)
            StoredSettings.SetString("EquippedHeroes", equipped);
    }

    private static (string Owned, string Equipped) Stored() => (StoredSettings.GetString("OwnedHeroes"), StoredSettings.GetString("EquippedHeroes"));

    [Theory]
    // Fresh install: the starter heroes, owned and equipped, written to both keys.
    [InlineData(null, null, new[] { 0, 1, 2 }, new[] { 0, 1, 2 }, "0,1,2", "0,1,2")]
    // Nothing owned: the starter grant overwrites the stored slots.
    [InlineData("", "4,-1,-1", new[] { 0, 1, 2 }, new[] { 0, 1, 2 }, "0,1,2", "0,1,2")]
    // Filled slots move forward over an empty one; nothing is written back.
    [InlineData("0,1,2,4", "4,-1,2", new[] { 0, 1, 2, 4 }, new[] { 4, 2, -1 }, "0,1,2,4", "4,-1,2")]
    // Only the first three valid ids of a longer list; junk and negatives dropped.
    [InlineData("0,1,x,,2,-5,3", "3,1,junk,0,2", new[] { 0, 1, 2, 3 }, new[] { 3, 1, 0 }, "0,1,x,,2,-5,3", "3,1,junk,0,2")]
    // Repeats and ids beyond the roster stay as stored: the readers guard them.
    [InlineData("0,1,2,2,7", "7,2,2", new[] { 0, 1, 2, 2, 7 }, new[] { 7, 2, 2 }, "0,1,2,2,7", "7,2,2")]
    public void Load_reads_both_lists_and_grants_the_starter_heroes_to_a_new_player(
        string owned, string equipped, int[] expectOwned, int[] expectSlots, string storedOwned, string storedEquipped)
    {
        Store(owned, equipped);
        HeroInventory.Load();
        Assert.Equal(expectOwned, HeroInventory.Owned);
        Assert.Equal(expectSlots, HeroInventory.Equipped);
        // Hero 5 is on offer in each of these rows, also when the owned list holds an id beyond
        // the roster.
        Assert.Equal([5], HeroInventory.OfferHeroIds);
        Assert.Equal((storedOwned, storedEquipped), Stored());
    }

    [Fact]
    public void Load_warns_once_about_unreadable_pieces_and_repeats_and_is_silent_for_clean_lists()
    {
        Store("0,1,x,2,2", "3,,1");
        HeroInventory.Load();
        // The checks run one after the other: the first warning quotes the raw text, the second
        // the list that was left after the unreadable piece was dropped.
        Assert.Single(LogLines, l => l.StartsWith("Warning: [HeroInventory] Stored \"OwnedHeroes\" '0,1,x,2,2' holds pieces that are not hero ids; read as '0,1,2,2'"));
        Assert.Single(LogLines, l => l.StartsWith("Warning: [HeroInventory] Stored \"OwnedHeroes\" '0,1,2,2' names a hero more than once"));
        Assert.Single(LogLines, l => l.StartsWith("Warning: [HeroInventory] Stored \"EquippedHeroes\" '3,,1'"));

        // Without the reset the second Load would do nothing, and the silence checked below would
        // prove nothing.
        StaticReset.ResetAll();
        LogLines.Clear();
        Store("0,1,2,4", "4,-1,2");
        HeroInventory.Load();
        // The -1 in the equipped list is a regular empty slot, so it isn't reported as unreadable.
        Assert.DoesNotContain(LogLines, l => l.Contains("[HeroInventory]"));
    }

    [Fact]
    public void Load_runs_once_per_run_even_after_a_wipe()
    {
        HeroInventory.Load();
        HeroInventory.WipeAll();
        // Stored after the wipe to show that the second Load doesn't read it: the lists stay
        // empty.
        Store("3,4", "3,4,-1");
        HeroInventory.Load();
        Assert.Empty(HeroInventory.Owned);
        Assert.Equal([-1, -1, -1], HeroInventory.Equipped);
        Assert.Equal([5], HeroInventory.OfferHeroIds);
    }

    [Fact]
    public void Before_load_the_slots_read_0_0_0_and_nothing_is_owned()
    {
        // These zeros are not a line-up: hero 0 isn't owned yet, so code that reads the slots
        // before Load would take him for equipped three times.
        Assert.Equal([0, 0, 0], HeroInventory.Equipped);
        Assert.Empty(HeroInventory.Owned);
        Assert.Empty(HeroInventory.OfferHeroIds);
    }

    /// <summary>
    /// Slots 3 and -1 don't exist and hero 4 isn't owned, so those rows are refused. Hero 0 may go
    /// into slot 1 although slot 0 already holds him.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false)]
    [InlineData(-1, 0, false)]
    [InlineData(0, 4, false)]
    [InlineData(1, 0, true)]
    [InlineData(2, 3, true)]
    public void Equip_takes_an_owned_hero_into_an_existing_slot_without_looking_at_the_others(int slot, int hero, bool ok)
    {
        Store("0,1,2,3", "0,1,2");
        HeroInventory.Load();
        Assert.Equal(ok, HeroInventory.Equip(slot, hero));
        int[] expected = [0, 1, 2];
        if (ok)
            expected[slot] = hero;
        Assert.Equal(expected, HeroInventory.Equipped);
        // Also checked after a refusal, where the stored text must still be the line-up from
        // before.
        Assert.Equal(HeroIdList.Write(expected), Stored().Equipped);
        if (slot == 1 && ok)
            Assert.True(HeroInventory.IsEquipped(0) && HeroInventory.Equipped.Count(id => id == 0) == 2);
    }

    [Fact]
    public void Unequip_empties_a_slot_and_saves_even_an_empty_one_but_refuses_a_slot_that_does_not_exist()
    {
        HeroInventory.Load();
        Assert.True(HeroInventory.Unequip(2));
        Assert.Equal("0,1,-1", Stored().Equipped);
        // Replaces the stored text directly, so that the second Unequip, on a slot already empty,
        // can be seen to write the list again.
        StoredSettings.SetString("EquippedHeroes", "changed behind its back");
        Assert.True(HeroInventory.Unequip(2));
        Assert.Equal("0,1,-1", Stored().Equipped);
        Assert.False(HeroInventory.Unequip(5));
        Assert.False(HeroInventory.Unequip(-1));
        Assert.Equal([0, 1, -1], HeroInventory.Equipped);
        Assert.False(HeroInventory.IsEquipped(2));
    }

    [Fact]
    public void AddOwned_refuses_negative_and_owned_ids_and_keeps_any_other_as_written()
    {
        HeroInventory.Load();
        Assert.False(HeroInventory.AddOwned(-1));
        Assert.False(HeroInventory.AddOwned(2));
        Assert.True(HeroInventory.AddOwned(4));
        // Hero 7 is outside the roster yet is stored as owned. Being owned and being known are
        // separate questions, so code that looks up a hero by an owned id must check IsKnownHero
        // too.
        Assert.True(HeroInventory.AddOwned(7));
        Assert.Equal([0, 1, 2, 4, 7], HeroInventory.Owned);
        Assert.Equal("0,1,2,4,7", Stored().Owned);
        Assert.True(HeroInventory.IsOwned(7));
        Assert.False(HeroInventory.IsKnownHero(7));
        Assert.True(HeroInventory.IsKnownHero(5));
        Assert.False(HeroInventory.IsKnownHero(-1));
    }

    [Fact]
    public void The_new_hero_marker_lives_in_stored_settings_and_every_write_is_announced()
    {
        int announced = 0;
        HeroInventory.NewHeroUnseenUpdatedEvent += () => announced++;
        Assert.False(HeroInventory.IsNewHeroUnseen());
        Assert.Equal(-1, HeroInventory.WhichHeroIsNewUnseen());
        HeroInventory.SetNewHeroUnseen(4);
        Assert.True(HeroInventory.IsNewHeroUnseen());
        Assert.Equal(4, StoredSettings.GetInt("NewHeroUnseen", -1));
        // Written straight to the settings: the next read returns 3, so the marker isn't kept in
        // memory.
        StoredSettings.SetInt("NewHeroUnseen", 3);
        Assert.Equal(3, HeroInventory.WhichHeroIsNewUnseen());
        HeroInventory.SetNewHeroUnseen(-1);
        Assert.False(HeroInventory.IsNewHeroUnseen());
        // Only the two SetNewHeroUnseen calls count, including the one that clears the marker with
        // -1; the direct write announces nothing.
        Assert.Equal(2, announced);
        // Unsaved changes matter only when a settings file is open; without one the check passes.
        Assert.False(StoredSettings.HasUnsavedChanges && StoredSettings.FilePath != null);
    }

    [Fact]
    public void WipeAll_deletes_both_lists_and_keeps_the_marker()
    {
        HeroInventory.Load();
        HeroInventory.SetNewHeroUnseen(3);
        HeroInventory.WipeAll();
        Assert.False(StoredSettings.HasKey("OwnedHeroes"));
        Assert.False(StoredSettings.HasKey("EquippedHeroes"));
        Assert.Equal(3, HeroInventory.WhichHeroIsNewUnseen());
        Assert.Empty(HeroInventory.Owned);
        Assert.Equal([-1, -1, -1], HeroInventory.Equipped);
        // The wiped list really is empty, so even starter hero 0 counts as new and is then stored
        // alone.
        Assert.True(HeroInventory.AddOwned(0));
        Assert.Equal("0", Stored().Owned);
    }

    [Fact]
    public void Changes_survive_a_restart_through_the_stored_file()
    {
        var dir = Directory.CreateTempSubdirectory("inventory").FullName;
        StoredSettings.Open(dir);
        HeroInventory.Load();
        // Has to come before the Equip below, which refuses a hero who isn't owned.
        HeroInventory.AddOwned(4);
        HeroInventory.Unequip(1);
        HeroInventory.Equip(1, 4);

        // Clears what is in memory and lets Load run again, so the lists compared below have to
        // come from the file.
        StaticReset.ResetAll();
        StoredSettings.Open(dir);
        HeroInventory.Load();
        Assert.Equal([0, 1, 2, 4], HeroInventory.Owned);
        Assert.Equal([0, 4, 2], HeroInventory.Equipped);
        Directory.Delete(dir, true);
    }
}
