/*
 * Checks how the two teams of three are drawn from the roster: player one's from the stored list
 * of ids, the opponent's at random. Each test writes the stored line-up first, because
 * InitHeroTeams reads it when called. Heroes are named by their roster index, so a team can be
 * compared as a string such as "2,0,5".
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class HeroFactoryTests : EngineTest
{
    /// <summary>A roster of plain records named by their id, enough to check who lands in which team.</summary>
    private static HeroFactory MakeFactory(int rosterSize)
    {
        var factory = new GameObject("HeroFactory").AddComponent<HeroFactory>();
        for (int i = 0; i < rosterSize; i++)
            factory.Heroes.Add(new HeroFactory.Hero { HeroName = i.ToString() });
        return factory;
    }

    private static string Names(List<HeroFactory.Hero> team) => string.Join(",", team.Select(h => h.HeroName));

    [Fact]
    public void Player_one_plays_the_stored_line_up_in_slot_order()
    {
        StoredSettings.SetString("EquippedHeroes", "2,0,5");
        var factory = MakeFactory(6);
        // Starts from a wrong index so that the reset to 0 can be seen.
        factory.P1Index = 2;
        factory.InitHeroTeams();
        Assert.Equal("2,0,5", Names(factory.P1Team));
        Assert.Equal(0, factory.P1Index);
        Assert.Same(factory.Heroes[2], factory.GetCurrentP1Hero());
    }

    /// <summary>
    /// With a roster of three the draw has no spare hero, so the ids must be exactly 0, 1 and 2 in
    /// some order. Seeding makes a failing draw repeatable.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(3)]
    public void The_opponent_gets_three_distinct_heroes_for_every_seed(int rosterSize)
    {
        StoredSettings.SetString("EquippedHeroes", "0,1,2");
        var factory = MakeFactory(rosterSize);
        for (int seed = 0; seed < 300; seed++)
        {
            Random.InitState(seed);
            int[] ids = factory.InitHeroTeams();
            Assert.Equal(3, ids.Distinct().Count());
            Assert.All(ids, id => Assert.InRange(id, 0, rosterSize - 1));
            Assert.Equal(string.Join(",", ids), Names(factory.P2Team));
            if (rosterSize == 3)
                Assert.Equal([0, 1, 2], ids.Order());
        }
    }

    [Fact]
    public void A_new_match_resets_both_indices_even_after_losses()
    {
        StoredSettings.SetString("EquippedHeroes", "3,4,5");
        var factory = MakeFactory(6);
        factory.InitHeroTeams();
        factory.KillP1Hero();
        factory.KillP2Hero();
        factory.KillP2Hero();
        Assert.Same(factory.P2Team[2], factory.GetCurrentP2Hero());
        factory.InitHeroTeams();
        Assert.Equal(0, factory.P1Index);
        Assert.Equal(0, factory.P2Index);
    }

    /// <summary>
    /// Valid ids keep their order and gaps are filled with the lowest ids not yet used: "9,3,-1"
    /// keeps 3, then adds 0 and 1. Ids beyond the third are dropped.
    /// </summary>
    [Theory]
    [InlineData("", "0,1,2", false)]
    [InlineData("4,x,1", "4,1,0", true)]
    [InlineData("9,3,-1", "3,0,1", true)]
    [InlineData("5,4,3,2", "5,4,3", true)]
    public void An_unusable_stored_line_up_is_repaired_from_its_valid_ids_and_the_defaults(string stored, string expected, bool warns)
    {
        StoredSettings.SetString("EquippedHeroes", stored);
        var factory = MakeFactory(6);
        factory.InitHeroTeams();
        Assert.Equal(expected, Names(factory.P1Team));
        Assert.Equal(warns, LogLines.Any(l => l.StartsWith("Warning: [HeroFactory] Stored equipped heroes")));
    }

    /// <summary>
    /// Three losses move the index to 3, one past the last slot, and the getter falls back to slot
    /// 2 with an error. GetRandomHero given an index outside the roster returns null.
    /// </summary>
    [Fact]
    public void Reading_past_the_end_of_a_team_reports_it_and_keeps_the_last_hero()
    {
        StoredSettings.SetString("EquippedHeroes", "0,1,2");
        var factory = MakeFactory(6);
        factory.InitHeroTeams();
        factory.KillP1Hero();
        factory.KillP1Hero();
        factory.KillP1Hero();
        Assert.Same(factory.Heroes[2], factory.GetCurrentP1Hero());
        Assert.Contains(LogLines, l => l.StartsWith("Error: [HeroFactory] Player 1's hero index 3"));
        Assert.Same(factory.Heroes[4], factory.GetRandomHero(4));
        Assert.Null(factory.GetRandomHero(6));
    }
}
