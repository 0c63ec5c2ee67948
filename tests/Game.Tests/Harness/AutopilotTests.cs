/*
 * Runs the autopilot against a bench round and against raised game events, and reads its choices
 * back from the static InputManager flags. The first test also measures the car's travel, so a
 * flag that is set but moves nothing fails. The second needs no cars: it sets the static state by
 * hand and counts the play-again events.
 */
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Harness;

public sealed class AutopilotTests : EngineTest
{
    [Theory]
    [InlineData(400f)]
    [InlineData(-400f)]
    public void It_holds_the_button_towards_the_enemy_and_the_car_goes_there(float enemyOffset)
    {
        var debug = new GameObject("DebugSettings").AddComponent<DebugSettings>();
        debug.UseDebugSettings = true;
        debug.PassiveAI = true;
        CarBench.Ground(0f, 4000f);
        var round = RoundBench.Start(CarTemplates.Red[0], new Vector2(enemyOffset, 21f), new Vector2(0f, 21f), CarTemplates.Blue[0]);
        Autopilot.Install(3);
        float start = round.Player.BodyRigid.position.X;

        Frames(60);

        // An offset of 400 expects Forward alone and more than 40 units of travel to the right
        // within 60 frames; -400 expects the mirror image.
        bool right = enemyOffset > 0f;
        Assert.Equal(right, InputManager.Forward);
        Assert.Equal(!right, InputManager.Back);
        float moved = round.Player.BodyRigid.position.X - start;
        Assert.True(right ? moved > 40f : moved < -40f, $"moved {moved}");
    }

    [Fact]
    public void On_the_end_screen_it_presses_play_again_after_a_few_seconds_and_lets_go_while_a_hero_is_down()
    {
        new GameObject("InputManager").AddComponent<InputManager>();
        var pilot = Autopilot.Install(3);
        int playAgain = 0;
        InputManager.PlayAgainEvent += () => playAgain++;
        // Pressed by hand beforehand, so that false later means the pilot let go, not that nothing
        // was ever pressed.
        InputManager.Forward = true;
        HeadController.PlayerIdDead = true;

        Frames(3);
        Assert.False(InputManager.Forward);

        InputManager.RaiseGameEnded();
        // No press after 3.5 seconds and exactly one after 4.5, so the pilot's delay has to end
        // between the two.
        EngineLoop.RunRealSeconds(3.5);
        Assert.Equal(0, playAgain);
        EngineLoop.RunRealSeconds(1.0);
        Assert.Equal(1, playAgain);
        Assert.True(pilot);
    }
}
