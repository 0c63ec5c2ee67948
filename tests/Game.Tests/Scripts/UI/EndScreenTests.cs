/*
 * Tests the screen shown after a match: headline, stars, camera switch, analytics report and the
 * delayed crystal reward. The constructor makes two score keepers and an inactive screen from a
 * template; a test sets the score and then activates the screen, which starts the work. The reward
 * comes half a second later in real time, so tests advance it with RunRealSeconds and read
 * Currency before and after.
 */
using NogginDerby.Engine.Analytics;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class EndScreenTests : EngineTest
{
    private static readonly Color _won = Color.yellow;
    private static readonly Color _notWon = Color.gray;

    private readonly RecordingAnalyticsSdk _sdk = new();
    private readonly StarController _p1;
    private readonly StarController _p2;
    private readonly EndScreen _screen;
    private readonly GameObject _uiCamera = new("ui camera");
    private readonly GameObject _gameUI = new("game ui");
    private int _endscreenLoaded;

    public EndScreenTests()
    {
        // The recording SDK has to be in place before the line below first touches the manager, so
        // that the manager reports to it.
        AnalyticsSdk.Current = _sdk;
        _ = AnalyticsManager.Instance;
        _p1 = new GameObject("p1").AddComponent<StarController>();
        _p1._playerId = 1;
        _p2 = new GameObject("p2").AddComponent<StarController>();
        _p2._playerId = 2;
        var template = new Template("end", () =>
        {
            var go = new GameObject("end screen");
            // Kept inactive so that nothing is evaluated until a test has set the score and
            // activates the screen.
            go.SetActive(false);
            var screen = go.AddComponent<EndScreen>();
            screen._starControllerP1 = _p1;
            screen._starControllerP2 = _p2;
            screen._winnerText = go.AddComponent<Text>();
            screen._UICamera = _uiCamera;
            screen._gameUI = _gameUI;
            screen._stars = Enumerable.Range(0, 3).Select(i => new GameObject($"star{i}").AddComponent<Image>()).ToArray();
            screen._starColorWon = _won;
            screen._starColorDefault = _notWon;
            return go;
        });
        _screen = Object.Instantiate(template).GetComponent<EndScreen>();
        InputManager.EndscreenLoaded += () => _endscreenLoaded++;
        Frame();
    }

    /// <summary>
    /// Each player's points come from calls on that player's own controller, with the other
    /// player's number as the argument.
    /// </summary>
    private void Score(int k1, int k2)
    {
        for (int i = 0; i < k1; i++)
            _p1.KillHero(2);
        for (int i = 0; i < k2; i++)
            _p2.KillHero(1);
    }

    /// <summary>
    /// The winning rows fit 9 crystals for each own point less 3 for each of the opponent's: 3 to 1
    /// gives 27 - 3 = 24. The losing rows fit 5 times one more than the own points: 1 to 3 gives
    /// 10. The list index is the loser's points.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 27, 0)]
    [InlineData(3, 1, 24, 1)]
    [InlineData(3, 2, 21, 2)]
    [InlineData(0, 3, 5, 0)]
    [InlineData(1, 3, 10, 1)]
    [InlineData(2, 3, 15, 2)]
    [InlineData(6, 0, 54, 0)]
    public void Result_picks_the_headline_list_pays_after_half_a_real_second_and_reports_the_score(int k1, int k2, int reward, int list)
    {
        Score(k1, k2);
        // Game time stands still, so a reward that waited on game time would not arrive in this
        // test.
        Time.timeScale = 0f;
        _screen.gameObject.SetActive(true);

        var headline = _screen._winnerText.text;
        // The headline is one of several in its list, so the test asks only that it belongs to the
        // right one.
        if (k1 > k2)
            Assert.Contains(EndScreen.VictoryWords[list], w => headline == w + " Victory!");
        else
            Assert.Contains(headline, EndScreen.ConsolationLines[list]);
        Assert.True(_uiCamera.activeSelf);
        Assert.False(_gameUI.activeSelf);
        Assert.Equal(1, _endscreenLoaded);
        Assert.Equal($"Match_Ended Score={k1},{k2}", _sdk.Events[^1]);
        // Stars light up from the left, one for each of player 1's points, even in a lost match; 6
        // points still light just three.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => k1 >= 3 || i < k1 ? _won : _notWon), _screen._stars.Select(s => s.color));

        // 0.45 and then 0.55 seconds lie on either side of the half second at which the crystals
        // are paid.
        EngineLoop.RunRealSeconds(0.45);
        Assert.Equal(0, Currency.Crystals);
        EngineLoop.RunRealSeconds(0.1);
        Assert.Equal(reward, Currency.Crystals);
    }

    [Fact]
    public void Play_again_within_half_a_second_hides_the_screen_and_cancels_the_reward()
    {
        Score(3, 0);
        _screen.gameObject.SetActive(true);
        // Early enough that the reward is still pending; the full second after Play again would
        // have been long enough to pay it.
        EngineLoop.RunRealSeconds(0.2);
        InputManager.RaisePlayAgain();
        Assert.False(_screen.gameObject.activeSelf);
        Assert.False(_uiCamera.activeSelf);
        Assert.True(_gameUI.activeSelf);
        EngineLoop.RunRealSeconds(1);
        Assert.Equal(0, Currency.Crystals);
    }

    [Fact]
    public void The_crystals_won_count_up_below_the_stars_once_they_are_paid()
    {
        var label = new GameObject("crystals").AddComponent<Text>();
        // The template leaves this label unset, so the other tests also show that the screen works
        // without one.
        _screen._crystalsText = label;
        Score(3, 0);
        Time.timeScale = 0f;
        _screen.gameObject.SetActive(true);
        Assert.Equal("", label.text);

        EngineLoop.RunRealSeconds(0.55);
        Assert.Equal(27, Currency.Crystals);
        EngineLoop.RunRealSeconds(0.4);
        int shown = int.Parse(label.text.TrimStart('+'));
        Assert.StartsWith("+", label.text);
        // About 0.95 seconds in, the balance already holds the full 27 while the label is still
        // somewhere between 1 and 26: only the display counts up.
        Assert.InRange(shown, 1, 26);
        EngineLoop.RunRealSeconds(0.6);
        Assert.Equal("+27", label.text);
        Assert.Equal(27, Currency.Crystals);
    }

    [Fact]
    public void Every_headline_is_the_texts_the_game_shows()
    {
        Assert.Equal([6, 3, 3], EndScreen.VictoryWords.Select(l => l.Length));
        Assert.Equal([8, 5, 9], EndScreen.ConsolationLines.Select(l => l.Length));
        Assert.Equal("Tough round — you'll come back sharper.", EndScreen.ConsolationLines[0][1]);
        // Compared character by character: this line has a curly apostrophe, while the one above
        // has a straight apostrophe and a long dash.
        Assert.Equal("You didn’t lose. You warmed up the engines.", EndScreen.ConsolationLines[2][8]);
    }
}
