/*
 * Checks the way from launch into an arena. One test takes the player's route, from the play
 * button to driving the blue car, and looks at the camera's framing; the other passes launch
 * overrides and checks which are obeyed and which are reported as errors. Both start through
 * StartGame, which fixes the random seed before opening the game.
 */
using NogginDerby.Game.Tests.TestSupport;
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Content.Scenes;

public sealed class MatchStartTests : EngineTest
{
    /// <summary>
    /// Returns null when no arena has been loaded, as happens when the launch stops at the main
    /// menu.
    /// </summary>
    private static CarFactory StartGame(GameLaunch launch)
    {
        Random.InitState(7);
        GameOpening.Open(launch);
        return Object.FindObjectOfType<CarFactory>();
    }

    [Fact]
    public void Play_on_the_main_menu_leads_into_an_arena_with_both_cars_framed_and_the_blue_car_drives_on_the_forward_button()
    {
        Assert.Null(StartGame(new GameLaunch()));
        GameObject.Find("PlayButton").GetComponent<Button>().onClick.Invoke();
        CarFactory factory = null;
        // Waits for the factory and its blue car together, because the factory can exist before
        // the car is spawned. After 260 frames the loop gives up and the asserts below report it.
        for (int i = 0; i < 260 && !(factory && factory.P1Car); i++)
        {
            Frame();
            factory = Object.FindObjectOfType<CarFactory>();
        }
        Assert.NotNull(factory);
        Assert.NotNull(factory.P1Car);
        Assert.NotNull(factory.P2Car);
        // A second and a half for the cars to settle, so the start position isn't taken while they
        // still move.
        Frames(90);
        var start = factory.GetPlayerPosition(1);
        InputManager.Forward = true;
        Frames(120);
        // The input flag is static, so it is released before the asserts, which could otherwise
        // leave it held down.
        InputManager.Forward = false;
        var moved = factory.GetPlayerPosition(1);
        Assert.True(moved.X > start.X + 80f, $"blue car went from {start} to {moved}");

        var camera = Camera.main;
        Assert.NotNull(camera);
        var framing = factory.GameCamera.Framing;
        Assert.InRange(framing.CurrentDistance, 1000f, 9999f);
        Assert.InRange(camera.fieldOfView, 5.5f, 20f);
        foreach (var car in new[] { factory.P1Car, factory.P2Car })
        {
            // Viewport coordinates run from 0 to 1 across the picture, so both values in that
            // range mean the car's body is in view.
            var v = camera.WorldToViewportPoint(car.Body.transform.position);
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, 0f, 1f);
        }
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error"));
    }

    [Fact]
    public void Command_line_overrides_reach_the_match_and_bad_ids_fall_back()
    {
        // Mixes valid overrides (no red car, hero 3) with ids out of range (hero 42, level 9): the
        // first must take effect, the others must be logged while the match still starts.
        var factory = StartGame(new GameLaunch { NoRedCar = true, P1Hero = 3, P2Hero = 42, Level = 9 });
        Assert.Null(factory.P2Car);
        // With the red car left out, the camera follows the blue car alone.
        Assert.Equal(1, factory._cameraTargetGroup.memberCount);
        var heroes = HeroFactory.Instance;
        Assert.All(heroes.P1Team, h => Assert.Same(heroes.Heroes[3], h));
        Assert.Contains(LogLines, l => l.StartsWith("Error: [MainScene] --p2-hero 42 is not a hero id"));
        Assert.Contains(LogLines, l => l.StartsWith("Error: [MainScene] --level 9 is not an arena level"));
        Assert.True(DebugSettings.Instance.UseDebugSettings);
    }
}
