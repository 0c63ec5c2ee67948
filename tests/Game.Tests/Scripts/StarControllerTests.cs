/*
 * Checks the kill counters of both sides, from a death to the end screen. RaisePlayerDied reaches
 * both StarControllers: the one whose player died records a loss and moves its team to the next
 * hero, the other adds a star. A new round then follows through MatchEndedEvent, or, on the third
 * kill, the end screen and GameEndedEvent one frame later. The constructor builds three heroes,
 * shared by both teams, and two counters that share one end screen.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class StarControllerTests : EngineTest
{
    private readonly HeroFactory _heroes;
    private readonly StarController _p1;
    private readonly StarController _p2;
    private readonly GameObject _endScreen;
    private int _matchEnded;
    private int _gameEnded;

    public StarControllerTests()
    {
        _heroes = new GameObject("heroes").AddComponent<HeroFactory>();
        for (int i = 0; i < 3; i++)
        {
            var hero = new HeroFactory.Hero { HeroName = $"h{i}", UIPortrait = Portrait($"alive{i}"), UIDefeatPortrait = Portrait($"dead{i}") };
            _heroes.Heroes.Add(hero);
            _heroes.P1Team.Add(hero);
            _heroes.P2Team.Add(hero);
        }
        _endScreen = new GameObject("end");
        _endScreen.AddComponent<UIFader>();
        _p1 = MakeCounter(1);
        _p2 = MakeCounter(2);
        InputManager.MatchEndedEvent += () => _matchEnded++;
        InputManager.GameEndedEvent += () => _gameEnded++;
        Frame();
    }

    private static Sprite Portrait(string name)
    {
        var sprite = Sprite.Create(new NogginDerby.Engine.Rendering.Texture2D(1, 1));
        sprite.name = name;
        return sprite;
    }

    private StarController MakeCounter(int player)
    {
        // The factory sets the player, end screen and stars before Instantiate hands the object
        // over, so no caller sees a half-filled counter.
        var template = new Template("stars", () =>
        {
            var go = new GameObject($"stars{player}");
            var counter = go.AddComponent<StarController>();
            counter._playerId = player;
            counter._endScreen = _endScreen;
            counter._stars = Enumerable.Range(0, 3).Select(i => new GameObject($"star{i}").AddComponent<Image>()).ToArray();
            counter._originalScales = [Vector2.One, Vector2.One, Vector2.One];
            return go;
        });
        return Object.Instantiate(template).GetComponent<StarController>();
    }

    [Fact]
    public void A_death_counts_a_kill_for_one_side_and_a_loss_for_the_other()
    {
        StarController.RaisePlayerDied(2);

        Assert.Equal(1, _p1.GetStarAmount());
        Assert.Equal(0, _p2.GetStarAmount());
        Assert.Equal(1, _heroes.P2Index);
        Assert.Equal(0, _heroes.P1Index);
        Assert.Equal(1, _matchEnded);
        Assert.Contains("Info: MatchEndedEvent invoked", LogLines);
        // Star 0 takes the dead hero's defeat portrait; star 1 is now the current hero and grows
        // to 1.2, while star 2 keeps 1. The z is 0 because the original scales are Vector2 values.
        Assert.Equal("dead0", _p2._stars[0].sprite.name);
        Assert.Equal("alive1", _p2._stars[1].sprite.name);
        Assert.Equal(new Vector3(1.2f, 1.2f, 0f), _p2._stars[1].transform.localScale);
        Assert.Equal(new Vector3(1f, 1f, 0f), _p2._stars[2].transform.localScale);
        Assert.Equal(new Vector3(1.2f, 1.2f, 0f), _p1._stars[0].transform.localScale);
    }

    [Fact]
    public void The_third_kill_shows_the_end_screen_next_frame_instead_of_a_new_round()
    {
        StarController.RaisePlayerDied(2);
        StarController.RaisePlayerDied(2);
        StarController.RaisePlayerDied(2);
        // Only the first two deaths end a round; the third waits one frame for the end screen,
        // which is still hidden here.
        Assert.Equal(2, _matchEnded);
        Assert.False(_endScreen.activeSelf);
        Frame();
        Assert.True(_endScreen.activeSelf);
        Assert.Equal(1, _gameEnded);
    }

    [Fact]
    public void Disabling_the_counter_during_the_one_frame_wait_cancels_the_end_screen()
    {
        for (int i = 0; i < 3; i++)
            StarController.RaisePlayerDied(1);
        // Player 1's deaths are player 2's kills, so the wait for the end screen runs on _p2.
        _p2.enabled = false;
        Frames(3);
        Assert.False(_endScreen.activeSelf);
        Assert.Equal(0, _gameEnded);
    }

    [Fact]
    public void An_unknown_player_number_counts_a_kill_but_moves_no_team()
    {
        // Neither counter has id 7, so each takes it as the other side's death and adds a kill,
        // while no team index moves.
        StarController.RaisePlayerDied(7);
        Assert.Equal(1, _p1.GetStarAmount());
        Assert.Equal(1, _p2.GetStarAmount());
        Assert.Equal(0, _heroes.P1Index);
        Assert.Equal(0, _heroes.P2Index);
    }

    [Fact]
    public void Play_again_resets_both_counters()
    {
        StarController.RaisePlayerDied(2);
        StarController.RaisePlayerDied(1);
        // One death each leaves both counters with a kill and a loss to clear.
        InputManager.RaisePlayAgain();
        Assert.Equal(0, _p1.GetStarAmount());
        Assert.Equal(0, _p2.OwnDiedHeroes);
        Assert.Equal("alive0", _p2._stars[0].sprite.name);
    }
}
