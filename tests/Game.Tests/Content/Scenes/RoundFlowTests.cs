/*
 * Runs whole matches through the real game, frame by frame. StartGame seeds the random numbers,
 * launches and records deaths; Kill knocks out a hero and waits for the death event, and
 * AwaitRound then waits for the next level with both cars. The first tests follow the scoring, end
 * screen, replay and return to the menu. The later ones take the arenas level by level, mostly
 * with hazards disarmed, to check landing, sudden death and whether the cars can meet.
 */
using NogginDerby.Engine.Input;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Content.Hazards;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Scenes;

/// <summary>The whole game opened headless: the main menu, the versus screen, rounds, star counters, end screen, play again and back to the menu.</summary>
public sealed class RoundFlowTests : EngineTest
{
    /// <summary>
    /// Player numbers in the order their deaths were reported; Kill reads the count and the last
    /// entry.
    /// </summary>
    private readonly List<int> _deaths = new();
    /// <summary>
    /// The match interface fields are null while the main menu is up, so a test that goes through
    /// the menu must call FindMatchInterface again once the round has begun.
    /// </summary>
    private StarController _p1;
    private StarController _p2;
    private EndScreen _endScreen;
    private Main _loader;

    /// <summary>
    /// The seed is set before the launch so that levels, teams and waiting times come out the same
    /// each run. A launch that leads to the menu leaves the portrait fields null.
    /// </summary>
    private void StartGame(GameLaunch launch, int seed = 11)
    {
        Random.InitState(seed);
        GameOpening.Open(launch);
        _loader = Object.FindObjectOfType<Main>();
        FindMatchInterface();
        StarController.PlayerDiedEvent += _deaths.Add;
    }

    /// <summary>The portrait bars and the end screen, found once the game view is up.</summary>
    private void FindMatchInterface()
    {
        _p1 = GameObject.Find("PortraitsP1")?.GetComponent<StarController>();
        _p2 = GameObject.Find("PortraitsP2")?.GetComponent<StarController>();
        // The end screen is reached through the first counter's reference and not by name, so it
        // is found although it is still inactive.
        _endScreen = _p1?._endScreen.GetComponent<EndScreen>();
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, failing after <paramref name="limit"/> frames.</summary>
    private static void RunUntil(Func<bool> condition, int limit, string what)
    {
        for (int i = 0; i < limit && !condition(); i++)
            Frame();
        // Asks the condition once more, so success on the last allowed frame still counts.
        Assert.True(condition(), $"gave up waiting for {what}");
    }

    /// <summary>Takes the hazards out of the loaded arena (they have their own tests), leaving its ground and its sudden death.</summary>
    private void DisarmHazards()
    {
        // Hides the group of hazard spots, then removes the mines that are already in play outside
        // it.
        _loader.CurrentLevel.transform.Find(ArenaSpots.Group).gameObject.SetActive(false);
        foreach (var mine in Object.FindObjectsOfType<Mine>())
            Object.DestroyImmediate(mine.gameObject);
    }

    /// <summary>
    /// Names of the loaded scenes that are arenas. An empty list means no level is up, and more
    /// than one means an old level was left behind.
    /// </summary>
    private static List<string> Arenas() => Enumerable.Range(0, SceneManager.sceneCount).Select(SceneManager.GetSceneAt).Where(s => s.name.StartsWith("Level")).Select(s => s.name).ToList();

    private static CarFactory Round() => Object.FindObjectOfType<CarFactory>();

    /// <summary>Knocks out <paramref name="player"/>'s hero through its head and waits for the death to be counted.</summary>
    private void Kill(int player)
    {
        var round = Round();
        var car = player == 1 ? round.P1Car : round.P2Car;
        // Counted before the blow, so that the wait ends on a new death and not on an earlier one.
        int before = _deaths.Count;
        car.Head.KillPlayer(null);
        // The death is reported some time after the knock-out, so up to 600 frames are allowed.
        RunUntil(() => _deaths.Count > before, 600, $"player {player}'s death");
        Assert.Equal(player, _deaths[^1]);
    }

    /// <summary>
    /// Waits for the next round's level to be up with both cars spawned. An arena kept from an
    /// earlier round comes back with the same setup, and its cars may be the last round's, reused,
    /// so the new round shows in the setup's round serial.
    /// </summary>
    private void AwaitRound(int previousRound, int frames = 30)
    {
        // Needs a different round serial, both cars and a current level together, as any one of
        // them can be true while the round is still changing. Passing 0 accepts the first round
        // found.
        RunUntil(() => Round() is { } r && r.RoundSerial != previousRound && r.P1Car && r.P2Car && _loader.CurrentLevel != null, frames, "the next round");
        Assert.Single(Arenas());
    }

    private static void Click(string buttonName) => GameObject.Find(buttonName).GetComponent<Button>().onClick.Invoke();

    /// <summary>
    /// Checks one side's three portraits: fallen heroes show the defeat picture and the one now
    /// fighting is enlarged to 1.2. With lost = 2, portraits 0 and 1 are defeated and portrait 2 is
    /// large; with lost = 0 the first one is large.
    /// </summary>
    private static void AssertPortraitsShow(StarController counter, List<HeroFactory.Hero> team, int lost)
    {
        for (int i = 0; i < 3; i++)
        {
            var expected = i < lost ? team[i].UIDefeatPortrait : team[i].UIPortrait;
            Assert.Same(expected, counter._stars[i].sprite);
            float scale = i == lost ? 1.2f : 1f;
            Assert.Equal(scale, counter._stars[i].transform.localScale.X, 3);
        }
    }

    [Fact]
    public void A_match_runs_round_by_round_to_the_end_screen_then_play_again_and_the_main_menu_start_new_matches()
    {
        StartGame(new GameLaunch());
        var menu = GameObject.Find("MainMenu");
        Assert.NotNull(menu);
        Assert.Empty(Arenas());
        Click("PlayButton");
        Assert.False(menu.activeInHierarchy);
        // The null test is wrapped in Assert.True to give the failure a readable message.
        Assert.True(GameObject.Find("GameLobby") != null, "play shows the versus screen");
        // The search takes one to two seconds, the match starts 2.1 s after the find.
        AwaitRound(0, 260);
        // StartGame searched while the menu was up, so the portraits and the end screen have to be
        // fetched now.
        FindMatchInterface();
        var heroes = HeroFactory.Instance;
        Assert.NotNull(_p1);
        Assert.NotNull(_p2);
        Assert.False(_endScreen.gameObject.activeSelf);
        Assert.Single(Arenas());
        Assert.InRange(_loader.CurrentLevelNumber, ArenaLevels.First, ArenaLevels.Last);
        // The loader's random range is the level list's.
        Assert.Equal((ArenaLevels.First, ArenaLevels.Last + 1), (_loader._minLevel, _loader._maxLevel));
        Assert.Equal(3, heroes.P1Team.Count);
        Assert.Equal(3, heroes.P2Team.Count);
        AssertPortraitsShow(_p1, heroes.P1Team, 0);
        AssertPortraitsShow(_p2, heroes.P2Team, 0);
        Assert.False(GameObject.Find("UICamera") != null, "the menus are hidden during the match");
        // Remembered here so that the reward can be measured as a difference at the end of the
        // match.
        int crystals = Currency.Crystals;

        // Red, blue, red, red: 3 to 1 for the player.
        var levels = new HashSet<int> { _loader.CurrentLevelNumber };
        int[] order = [2, 1, 2];
        for (int k = 0; k < order.Length; k++)
        {
            // Read before the kill, because the next round may reuse the arena and the cars and
            // differ only in this number.
            var previous = Round().RoundSerial;
            Kill(order[k]);
            AwaitRound(previous);
            levels.Add(_loader.CurrentLevelNumber);
            Assert.InRange(_loader.CurrentLevelNumber, ArenaLevels.First, ArenaLevels.Last);
        }
        // Stars count the opponent's fallen heroes: two red deaths give blue two stars, while the
        // portraits below show each side's own losses.
        Assert.Equal(2, _p1.GetStarAmount());
        Assert.Equal(1, _p2.GetStarAmount());
        Assert.Equal(2, heroes.P2Index);
        Assert.Equal(1, heroes.P1Index);
        AssertPortraitsShow(_p2, heroes.P2Team, 2);
        AssertPortraitsShow(_p1, heroes.P1Team, 1);
        Assert.True(levels.Count > 1, "rounds draw fresh levels");
        Assert.Equal(3, LogLines.Count(l => l == "Info: MatchEndedEvent invoked"));

        // The third kill: end screen, level gone, headline, stars, reward half a second later.
        Kill(2);
        RunUntil(() => _endScreen.gameObject.activeInHierarchy, 5, "the end screen");
        // Still three: the kill that decides the match leads to the end screen without ending
        // another round.
        Assert.Equal(3, LogLines.Count(l => l == "Info: MatchEndedEvent invoked"));
        Frames(2);
        Assert.Empty(Arenas());
        Assert.False(_p1.gameObject.activeInHierarchy);
        Assert.EndsWith(" Victory!", _endScreen._winnerText.text);
        // Cuts the nine characters of " Victory!" off the headline and looks the rest up in the
        // words for this result, 3 to 1.
        Assert.Contains(_endScreen._winnerText.text[..^" Victory!".Length], EndScreen.VictoryWords[1]);
        Assert.All(_endScreen._stars, s => Assert.Equal(_endScreen._starColorWon, s.color));
        Assert.False(menu.activeInHierarchy, "the main menu does not show through the end screen");
        // The reward arrives after the screen does, so the test waits for the count to change
        // before comparing the amount.
        RunUntil(() => Currency.Crystals != crystals, 60, "the reward");
        Assert.Equal(crystals + EndScreen.Reward(3, 1), Currency.Crystals);

        // Play again: a new match with three heroes a side and clean counters.
        Click("PlayAgainButton");
        // The old level was unloaded, so any round found now is new and 0 is enough as the
        // previous serial.
        AwaitRound(0);
        Assert.False(_endScreen.gameObject.activeSelf);
        Assert.True(_p1.gameObject.activeInHierarchy);
        Assert.Equal((0, 0, 0, 0), (_p1.GetStarAmount(), _p2.GetStarAmount(), heroes.P1Index, heroes.P2Index));
        Assert.Equal(3, heroes.P1Team.Count);
        Assert.Equal(3, heroes.P2Team.Count);
        // The three red heroes of the new match must be different from one another.
        Assert.Equal(3, heroes.P2Team.Distinct().Count());
        AssertPortraitsShow(_p2, heroes.P2Team, 0);

        // The debug key W does nothing outside a development build, and there ends this match at once in the player's favour.
        InputState.PressKey(KeyCode.W);
        Frame();
        InputState.ReleaseKey(KeyCode.W);
        // More than three seconds, long enough for an unwanted win to show before the asserts deny
        // it.
        Frames(200);
        Assert.False(_endScreen.gameObject.activeInHierarchy);
        Assert.Equal(0, _p1.GetStarAmount());
        Application.isDevelopmentBuild = true;
        InputState.PressKey(KeyCode.W);
        Frame();
        InputState.ReleaseKey(KeyCode.W);
        RunUntil(() => _endScreen.gameObject.activeInHierarchy, 600, "the end screen after the debug win");
        // The debug win adds at least six stars, well past the three that decide a normal match.
        Assert.True(_p1.GetStarAmount() >= 6);

        // Main menu: no level; its play button starts another match through the versus screen.
        Click("MainMenuButton");
        Frames(2);
        Assert.Empty(Arenas());
        Assert.False(_endScreen.gameObject.activeSelf);
        Assert.True(menu.activeInHierarchy);
        Assert.False(_p1.gameObject.activeInHierarchy);
        // Leaving for the menu clears the counter, so the six or more stars don't reach the next
        // match.
        Assert.Equal(0, _p1.GetStarAmount());
        Click("PlayButton");
        AwaitRound(0, 260);
        Assert.False(menu.activeInHierarchy);
        Assert.True(_p1.gameObject.activeInHierarchy);
        Assert.Equal(3, heroes.P2Team.Count);
        Assert.Equal(0, heroes.P2Index);
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error"));
    }

    [Fact]
    public void Skipping_the_menus_starts_a_match_on_the_forced_level_and_every_round_keeps_it()
    {
        // Level 4 is forced for the whole match, so the arena must have the same name after a
        // kill, when a free match could draw another.
        StartGame(new GameLaunch { SkipMenus = true, Level = 4 });
        Assert.Equal(["Level4"], Arenas());
        var heroes = HeroFactory.Instance;
        AssertPortraitsShow(_p1, heroes.P1Team, 0);
        var previous = Round().RoundSerial;
        Kill(1);
        AwaitRound(previous);
        Assert.Equal(["Level4"], Arenas());
        Assert.Equal(1, _p2.GetStarAmount());
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error"));
    }

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void Every_arena_has_its_camera_spots_and_sudden_death_and_lands_both_cars_upright_on_its_ground(int level)
    {
        // Naming a level leads straight into its arena, without a click on the menu. The passive
        // opponent keeps the red car from disturbing the landing.
        StartGame(new GameLaunch { Level = level, PassiveAI = true });
        Assert.Equal([$"Level{level}"], Arenas());
        var root = _loader.CurrentLevel;
        Assert.NotNull(root.LevelCamera);
        Assert.True(root.LevelCamera.activeInHierarchy);
        var spots = root.transform.Find(ArenaSpots.Group);
        Assert.NotNull(spots);
        foreach (var kind in new[] { ArenaSpots.Mine, ArenaSpots.Gun, ArenaSpots.Saw, ArenaSpots.Beam })
            Assert.Contains(spots, c => c.name == kind);
        Assert.NotNull(root.GetComponentInChildren<SuddenDeath>());

        DisarmHazards();

        // Three seconds later both cars are upright on the ground inside the arena, nobody is down.
        Frames(180);
        var round = Round();
        foreach (var car in new[] { round.P1Car, round.P2Car })
        {
            var body = car.BodyRigid;
            Assert.False(car.BothWheelsOnAir, $"level {level}: {car.name} is in the air at {body.position}");
            // These bounds reject a car that fell through the ground, was thrown up or left the
            // arena at the side.
            Assert.InRange(body.position.Y, -60f, 260f);
            Assert.InRange(Math.Abs(body.position.X), 0f, 740f);
            // DeltaAngle gives the signed difference from upright, so a rotation of 350 degrees
            // counts as -10 and passes.
            Assert.InRange(Mathf.DeltaAngle(0f, body.rotation), -40f, 40f);
        }
        Assert.False(HeadController.PlayerIdDead);
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error"));
    }

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void Without_hazards_sudden_death_ends_a_round_nobody_fights_within_one_to_one_and_a_half_minutes(int level)
    {
        // With no opponent and no hazards, nothing but sudden death is left to bring the hero
        // down.
        StartGame(new GameLaunch { Level = level, NoRedCar = true });
        DisarmHazards();
        int frames = 0;
        // Stops after 6000 frames, 100 seconds at 60 a second, so an arena without a deadly ending
        // fails instead of hanging.
        while (!HeadController.PlayerIdDead && frames < 100 * 60)
        {
            Frame();
            frames++;
        }
        Assert.True(HeadController.PlayerIdDead, $"level {level}: the blue hero survived 100 s");
        Assert.InRange(Time.time, 55f, 95f);
        Assert.Contains(LogLines, l => l.StartsWith("Info: [HeadController] Hero of player 1 is down"));
    }

    [Fact]
    public void The_last_ten_seconds_before_sudden_death_are_counted_down_where_the_warning_will_appear()
    {
        StartGame(new GameLaunch { Level = 1, NoRedCar = true });
        DisarmHazards();
        var input = InputManager.Instance;
        var countdown = input._suddenDeathCountdown;
        var label = countdown.GetComponent<Text>();
        // Taken after loading, so that the delay is measured from the start of the round.
        float start = Time.time;

        RunUntil(() => countdown.gameObject.activeInHierarchy, 40 * 60, "the countdown");
        // The countdown must appear ten seconds ahead of sudden death, with a tenth of a second
        // allowed either way.
        Assert.InRange(Time.time - start, ArenaShell.SuddenDeathDelay - 10.1f, ArenaShell.SuddenDeathDelay - 9.9f);
        Assert.Equal("SUDDEN DEATH IN 10", label.text);
        // Two frames more than three seconds carry the time left just below seven, where the label
        // must still read 7.
        Frames(3 * 60 + 2);
        Assert.Equal("SUDDEN DEATH IN 7", label.text);
        Assert.False(input._suddenDeathWarning.gameObject.activeSelf);

        RunUntil(() => input._suddenDeathWarning.gameObject.activeSelf, 8 * 60, "the warning");
        // The warning takes the countdown's place, so the two are not shown together.
        Assert.False(countdown.gameObject.activeSelf);
    }

    [Theory]
    [MemberData(nameof(EveryArena.Levels), MemberType = typeof(EveryArena))]
    public void Without_hazards_the_blue_car_driven_forward_reaches_the_red_car(int level)
    {
        StartGame(new GameLaunch { Level = level, PassiveAI = true });
        DisarmHazards();
        var round = Round();
        InputManager.Forward = true;
        float closest = float.MaxValue;
        // Ends after 25 seconds or as soon as the cars are within 110 units, whichever comes
        // first.
        for (int i = 0; i < 25 * 60 && closest > 110f; i++)
        {
            Frame();
            // A car can be destroyed on the way, and its position couldn't be read any more; the
            // closest distance so far is then judged.
            if (!round.P1Car || !round.P2Car)
                break;
            // Keeps the smallest distance seen, so cars that meet and bounce apart still count as
            // having met.
            closest = MathF.Min(closest, Vector2.Distance(round.GetPlayerPosition(1), round.GetPlayerPosition(2)));
        }
        // Released before the assert, because the static flag would otherwise stay set if this
        // level fails.
        InputManager.Forward = false;
        Assert.True(closest <= 110f, $"level {level}: the cars came no closer than {closest}");
    }
}
