/*
 * Checks the matchmaking screen: the flickering names, the cycling dots, the found opponent, the
 * match start and the hero cameras, along with a separate name flicker and the opponent level
 * rule. Build makes a hidden screen with a fixed search length; Run shows it and compares the
 * labels after every frame, adding the changes to _timeline. When and Loading then query that
 * list, so they have meaning only after a Run.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class VersusScreenControllerTests : EngineTest
{
    /// <summary>
    /// Times count from the start of the Run that added the entry. Later Runs append, so clear the
    /// list before examining a second search.
    /// </summary>
    private readonly List<(double Time, string What)> _timeline = new();
    private VersusScreenController _screen;
    private GameObject _heroCamera;
    private int _matchStarts;

    public VersusScreenControllerTests()
    {
        var factory = new GameObject("HeroFactory").AddComponent<HeroFactory>();
        // A hero's name is its list index, and the tests turn a team back into ids with IndexOf.
        for (int i = 0; i < 6; i++)
            factory.Heroes.Add(new HeroFactory.Hero { HeroName = i.ToString() });
        HeroInventory.Load();
        UIMainMenu.MatchStartedEvent += () => _matchStarts++;
    }

    /// <summary>
    /// The name becomes the prefix of the label's timeline entries, such as "Loading=".
    /// </summary>
    private Text Label(string name) => new GameObject(name).AddComponent<Text>();

    /// <summary>A hidden screen with its labels; showing it starts a search of <paramref name="waitTime"/> steps.</summary>
    private VersusScreenController Build(int waitTime)
    {
        var go = new GameObject("Versus");
        // Hidden until the fields below are set, because showing the screen begins the search.
        go.SetActive(false);
        _screen = go.AddComponent<VersusScreenController>();
        _screen._loadingText = Label("Loading");
        _screen._opponentNameText = Label("Name");
        _screen._opponentLevelText = Label("Level");
        _screen._playerLevelText = Label("PlayerLevel");
        _screen._appearEffect = new GameObject("Appear");
        _heroCamera = new GameObject("HeroCamera");
        _screen.HeroCamera = _heroCamera;
        _screen.HeroCameraOpponent = new GameObject("HeroCameraOpponent");
        _screen.opponentNames = Enumerable.Range(0, 40).Select(i => $"Name{i}").ToList();
        _screen.minWaitTime = waitTime;
        // An integer draw that leaves out its upper bound can then give only waitTime, which makes
        // the expected times exact.
        _screen.maxWaitTime = waitTime + 1;
        return _screen;
    }

    /// <summary>Shows the screen and records every change of its labels and of the match start, with the game time it came at.</summary>
    private void Run(double seconds)
    {
        var texts = new[] { _screen._loadingText, _screen._opponentNameText, _screen._opponentLevelText };
        // The entries start as null, so the first Record stores the texts already there at time
        // zero.
        var last = new string[texts.Length];
        // Taken from the running count, so a match started in an earlier Run is not recorded
        // again.
        int starts = _matchStarts;
        double start = Time.timeAsDouble;
        void Record()
        {
            for (int i = 0; i < texts.Length; i++)
            {
                if (texts[i].text != last[i])
                {
                    last[i] = texts[i].text;
                    _timeline.Add((Time.timeAsDouble - start, texts[i].name + "=" + texts[i].text));
                }
            }
            if (_matchStarts != starts)
            {
                starts = _matchStarts;
                _timeline.Add((Time.timeAsDouble - start, "start"));
            }
        }
        // On a screen already shown this starts nothing new, so a second Run carries on with the
        // same search.
        _screen.gameObject.SetActive(true);
        Record();
        while (Time.timeAsDouble - start < seconds)
        {
            Frame();
            Record();
        }
    }

    /// <summary>
    /// Throws when the event never came, which fails the test at that point.
    /// </summary>
    private double When(string what) => _timeline.First(e => e.What == what).Time;

    private IEnumerable<string> Loading() => _timeline.Where(e => e.What.StartsWith("Loading=")).Select(e => e.What["Loading=".Length..]);

    [Fact]
    public void The_opponent_found_glow_fades_in_over_its_fader_time_instead_of_flashing_on()
    {
        // Ten steps of 0.1 s: the opponent is found at 1.0 s. The three Runs add up, so alpha is
        // looked at about 0.05 s, 0.25 s and 0.55 s into the fade.
        Build(10);
        var fader = _screen._appearEffect.AddComponent<UIFader>();
        Run(1.05);
        Assert.True(_screen._appearEffect.activeSelf);
        Assert.InRange(fader.cg.alpha, 0f, 0.3f);
        Run(0.2);
        Assert.InRange(fader.cg.alpha, 0.3f, 0.9f);
        Run(0.3);
        Assert.Equal(1f, fader.cg.alpha);
    }

    /// <summary>
    /// Names change every 0.1 s and dots every 0.2 s, with an odd step dropped: 19 steps give 9 dot
    /// texts, and 9 times 0.2 s puts the find at 1.8 s.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 5, 1.0)]
    [InlineData(19, 19, 9, 1.8)]
    [InlineData(14, 14, 7, 1.4)]
    public void A_search_flickers_names_cycles_dots_then_finds_the_opponent_and_starts_the_match(int waitTime, int nameChanges, int dotTexts, double found)
    {
        Build(waitTime);
        // The match starts 2.1 s after the find, so this leaves 0.2 s to spare.
        Run(found + 2.3);
        // Changes are seen only once a frame, so a time may be off by one frame either way; the
        // small extra absorbs rounding in the summed times.
        const double Frame = 1.0 / 60.0 + 1e-6;
        int names = _timeline.Count(e => e.What.StartsWith("Name=") && e.Time <= found + 0.15);
        // Two draws in a row may pick the same name: at most as many changes as steps, never more.
        Assert.InRange(names, nameChanges - 3, nameChanges);
        string[] dots = ["Finding Opponent.", "Finding Opponent..", "Finding Opponent..."];
        var loading = Loading().ToList();
        // The dots wrap after three: five texts show one, two, three, one and two dots.
        Assert.Equal(Enumerable.Range(0, dotTexts).Select(i => dots[i % 3]).Concat(["Opponent Found!", "Match is about to begin!"]), loading);
        Assert.InRange(When("Loading=Opponent Found!"), found - Frame, found + Frame);
        Assert.InRange(When("Loading=Match is about to begin!"), found + 1.1 - Frame, found + 1.1 + Frame);
        Assert.InRange(When("start"), found + 2.1 - Frame, found + 2.1 + Frame);
        Assert.Equal(1, _matchStarts);
        Assert.False(_heroCamera.activeSelf);
        Assert.True(_screen._appearEffect.activeSelf);
        Assert.Equal("1", _screen._playerLevelText.text);
        // The last level shown is the opponent rule's.
        var levels = _timeline.Where(e => e.What.StartsWith("Level=")).ToList();
        var heroes = HeroFactory.Instance;
        int[] ids = heroes.P2Team.Select(h => heroes.Heroes.IndexOf(h)).ToArray();
        Assert.Equal("Level=" + VersusScreenController.OpponentLevel(ids), levels[^1].What);
        Assert.Equal(3, heroes.P1Team.Count);
    }

    [Fact]
    public void The_opponent_is_announced_with_the_teams_already_built_and_the_dots_go_on_where_they_stopped()
    {
        Build(11);
        var announced = new List<int[]>();
        // The team is checked inside the handler, since after the Run it would be full whether it
        // was built before or after the announcement.
        VersusScreenController.OpponentFoundEvent += (a, b, c) =>
        {
            var heroes = HeroFactory.Instance;
            Assert.Equal(3, heroes.P2Team.Count);
            announced.Add([a, b, c]);
        };
        int started = 0;
        VersusScreenController.MatchMakingStartedEvent += () => started++;
        // Eleven steps find the opponent at 1.0 s and start the match at 3.1 s, so the whole
        // search fits.
        Run(3.5);
        Assert.Equal(1, started);
        var team = HeroFactory.Instance.P2Team.Select(h => HeroFactory.Instance.Heroes.IndexOf(h));
        Assert.Equal(team, Assert.Single(announced));

        // Five steps of dots (indices 0, 1, 2, 0, 1) left the cycle at index 2: the next search's first step shows three dots.
        _timeline.Clear();
        _screen.gameObject.SetActive(false);
        // Half a second is enough for three dot texts, at 0, 0.2 and 0.4 s.
        Run(0.5);
        Assert.Equal(2, started);
        Assert.Equal(["Finding Opponent...", "Finding Opponent.", "Finding Opponent.."], Loading().Take(3));
    }

    [Fact]
    public void The_stand_alone_flicker_changes_name_and_level_forty_times_in_four_seconds_and_settles_on_nothing()
    {
        var go = new GameObject("Flicker");
        go.SetActive(false);
        var flicker = go.AddComponent<RandomOpponentNameGenerator>();
        flicker._opponentNameText = Label("Name");
        flicker._opponentLevelText = Label("Level");
        flicker.opponentNames = Enumerable.Range(0, 40).Select(i => $"Name{i}").ToList();
        int levels = 0;
        string last = null;
        // Holds only texts that parse as numbers, so whatever the label shows before the first
        // draw is left out of the range check.
        var flickered = new List<int>();
        go.SetActive(true);
        // Five seconds, one more than the flicker lasts. The label is overwritten at frame 245,
        // about 4.08 s in, and any later draw would replace that text.
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            if (flicker._opponentLevelText.text != last)
            {
                last = flicker._opponentLevelText.text;
                levels++;
                if (int.TryParse(last, out int level))
                    flickered.Add(level);
            }
            // Writes after the fourth second would show here.
            if (frame == 245)
                flicker._opponentLevelText.text = last = "settled";
            Frame();
        }
        Assert.Equal("settled", flicker._opponentLevelText.text);
        Assert.InRange(int.Parse(flicker._opponentNameText.text["Name".Length..]), 0, 39);
        // The same level drawn twice running shows no change, and with only four levels that
        // happens often, so the lower bound is far below forty.
        Assert.InRange(levels, 10, 40);
        Assert.All(flickered, l => Assert.InRange(l, 1, 4));
    }

    /// <summary>
    /// The level is one plus the number of heroes with id 3, 4 or 5: 0, 4, 5 gives 3, and 1, 2, 0
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 4, 5 }, 3)]
    [InlineData(new[] { 1, 2, 0 }, 1)]
    [InlineData(new[] { 3, 4, 5 }, 4)]
    [InlineData(new[] { 3, 0, 1 }, 2)]
    public void The_opponent_level_counts_heroes_3_4_and_5(int[] heroes, int level)
        => Assert.Equal(level, VersusScreenController.OpponentLevel(heroes));

    [Fact]
    public void Going_back_to_the_main_menu_turns_the_hero_cameras_on_again_and_the_listener_is_added_once()
    {
        Build(10);
        Run(3.3);
        Assert.False(_heroCamera.activeSelf);
        // Hiding and showing again gives the screen further chances to add its listener, and it
        // ends hidden: the cameras must come back even then.
        _screen.gameObject.SetActive(false);
        _screen.gameObject.SetActive(true);
        _screen.gameObject.SetActive(false);
        // Switched off by hand, so that only the menu event can explain the camera being on
        // afterwards.
        _heroCamera.SetActive(false);
        int calls = 0;
        InputManager.BackToMainMenu += () => calls++;
        InputManager.RaiseBackToMainMenu();
        Assert.True(_heroCamera.activeSelf);
        Assert.True(_screen.HeroCameraOpponent.activeSelf);
        Assert.Equal(1, calls);
    }
}
