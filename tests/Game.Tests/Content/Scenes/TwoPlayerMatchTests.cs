/*
 * Plays two-player matches from the real main menu, driven by simulated keys and pads and by
 * direct kills. StartFromMenu opens the game, presses a menu button by name and returns once both
 * cars of the first round have bodies. RunUntil does the waiting frame by frame, and Round finds
 * the current CarFactory for the conditions. One test follows input to the cars, the other takes a
 * match to its end screen and from there into a match against the AI.
 */
using NogginDerby.Engine.Input;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Scenes;

/// <summary>A match between two people from the main menu's two-player button: whose input reaches which car, and the end screen.</summary>
public sealed class TwoPlayerMatchTests : EngineTest
{
    /// <summary>
    /// Looks the factory up again on each call, since the one in use can change from round to
    /// round; a result kept across a kill may belong to the round before.
    /// </summary>
    private static CarFactory Round() => Object.FindObjectOfType<CarFactory>();

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs no frame, and
    /// once more at the end, so the last frame allowed still counts.
    /// </summary>
    private static void RunUntil(Func<bool> condition, int limit, string what)
    {
        for (int i = 0; i < limit && !condition(); i++)
            Frame();
        Assert.True(condition(), $"gave up waiting for {what}");
    }

    private static void StartFromMenu(string button)
    {
        // A fixed seed makes the random choices of the match repeat from run to run.
        Random.InitState(4);
        GameOpening.Open(new GameLaunch());
        RunUntil(() => AnalyticsManager.Instance.IsReady, 600, "the analytics service");
        GameObject.Find(button).GetComponent<Button>().onClick.Invoke();
        // The cars can exist before their bodies do, so both are awaited, for at most 1800 frames.
        RunUntil(() => Round() is { P1Car: not null, P2Car: not null } r && r.P1Car.Body && r.P2Car.Body, 60 * 30, "the first round");
        Frames(10);
    }

    [Fact]
    public void Player_twos_keys_and_pad_drive_the_red_car_and_player_ones_the_blue_car()
    {
        StartFromMenu("TwoPlayersButton");
        var round = Round();
        var blue = round.P1Car;
        var red = round.P2Car;
        // DrivenByAI tells who steers and IsAI which side the car is on, so in a two-player match
        // the red car has the first false and the second true.
        Assert.False(red.DrivenByAI);
        Assert.True(red.IsAI, "the red car stays the mirrored red side");

        InputState.PressKey(KeyCode.RightArrow);
        InputState.PressKey(KeyCode.A);
        Frames(3);
        // The pair reads blue, red: A gives blue -1 and the right arrow gives red 1. Swapped
        // keyboards would give (1, -1).
        Assert.Equal((-1, 1), (blue.CheckLatestInput(), red.CheckLatestInput()));
        InputState.ReleaseKey(KeyCode.RightArrow);
        InputState.ReleaseKey(KeyCode.A);

        // Two pads at once: the first plugged in is player 1's, the second player 2's.
        Gamepads.SetConnected(0, true, "First");
        Gamepads.SetConnected(1, true, "Second");
        Frame();
        Gamepads.SetAxis(1, GamepadAxis.LeftX, -1f);
        Gamepads.SetButton(0, GamepadButton.DpadRight, true);
        Frames(3);
        // The pads push each car the opposite way to the keys before, so a value left over from
        // the keyboard cannot pass.
        Assert.Equal((1, -1), (blue.CheckLatestInput(), red.CheckLatestInput()));
        Assert.True(blue.GetAbilityInput() == false && red.GetAbilityInput() == false);
        Gamepads.SetButton(1, GamepadButton.FaceDown, true);
        Frame();
        Assert.True(red.GetAbilityInput());
        Assert.False(blue.GetAbilityInput());

        // The red pad pulled out mid-match: player 2 is on the keyboard again, and nothing is stuck.
        Gamepads.SetConnected(1, false);
        // The stick at -1 and the face button were not let go before the pad went, so 0 and false
        // here show that losing the pad drops what it held.
        Frames(3);
        Assert.Equal(0, red.CheckLatestInput());
        Assert.False(red.GetAbilityInput());
        InputState.PressKey(KeyCode.RightShift);
        Frames(2);
        Assert.True(red.GetAbilityInput());
    }

    [Fact]
    public void The_end_screen_names_the_winning_colour_and_pays_no_crystals_and_play_brings_the_ai_back()
    {
        StartFromMenu("TwoPlayersButton");
        int crystals = Currency.Crystals;
        var end = Object.FindObjectOfType<EndScreen>(true);
        var p1 = GameObject.Find("PortraitsP1").GetComponent<StarController>();
        for (int kill = 0; kill < 3; kill++)
        {
            // An arena kept from an earlier round comes back with the same setup and its cars may be reused: the new round shows in its serial.
            var round = Round().RoundSerial;
            // The serial is read before the kill, because afterwards it may already be the next
            // round's. The first two kills end the wait with a new serial, the third with the end
            // screen.
            Round().P2Car.Head.KillPlayer(null);
            RunUntil(() => end.gameObject.activeInHierarchy || (Round() is { } r && r.P2Car && r.RoundSerial != round), 60 * 10, $"kill {kill + 1}");
        }
        RunUntil(() => end.gameObject.activeInHierarchy, 60 * 10, "the end screen");
        Frames(120);

        Assert.Equal(3, p1.GetStarAmount());
        Assert.Equal(EndScreen.BlueWins, end._winnerText.text);
        // The balance was read after the match had begun and before the first kill, so a payment
        // for a kill or for the win would show.
        Assert.Equal(crystals, Currency.Crystals);

        end.transform.GetComponentsInChildren<Button>().Single(b => b.name == "MainMenuButton").onClick.Invoke();
        Frames(5);
        GameObject.Find("PlayButton").GetComponent<Button>().onClick.Invoke();
        // No frame runs between the click and this check: the play button has to clear the
        // two-player mode at once, before the new match is built.
        Assert.False(MatchMode.TwoPlayers);
        RunUntil(() => Round() is { P2Car: not null } r && r.P2Car.Body, 60 * 30, "a match against the AI");
        Assert.True(Round().P2Car.DrivenByAI);
    }
}
