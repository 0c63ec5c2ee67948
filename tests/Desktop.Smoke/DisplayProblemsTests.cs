/*
 * Runs the built game as a separate process against an X display that is missing, crippled or
 * stopped, and judges it by its exit code, its console text and the files it leaves. The tests for
 * a missing or unusable display go through AssertNoDisplay, while those that need a server start
 * their own through PrivateDisplay. The two that play a match first wait for its load line, then
 * act on the running game: one stops the display, the other sends a click and ends the game with a
 * signal.
 */
namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// The window's start and end when the display is not what it should be: one that does not
/// answer, a Wayland-only session, an X server without OpenGL, a display that goes away mid-run.
/// </summary>
public sealed class DisplayProblemsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees another's settings or pictures.
    /// </summary>
    private readonly DirectoryInfo _work = Directory.CreateTempSubdirectory("noggin-display-");

    /// <summary>
    /// Runs after the test method has returned, when its using locals have already ended the game
    /// that writes here.
    /// </summary>
    public void Dispose() => _work.Delete(recursive: true);

    /// <summary>
    /// Only a path: the folder is not created here, just handed to the game.
    /// </summary>
    private string Data => Path.Combine(_work.FullName, "data");

    /// <summary>
    /// Returns a display the caller must dispose, never null: without one, an assertion or the skip
    /// throws first. The skip needs a SkippableFact on the calling test.
    /// </summary>
    private static VirtualDisplay PrivateDisplay(params string[] extraArgs)
    {
        var display = VirtualDisplay.OpenPrivate(out string reason, extraArgs);
        if (display == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"CI must run the display tests, but {reason}.");
            Skip.If(true, $"No Xvfb for the display tests: {reason}.");
        }
        return display;
    }

    /// <summary>
    /// Expects exit code 3 and a message naming both the reason and the --headless way out. The
    /// exit is awaited first because the code can't be read from a running process.
    /// </summary>
    private void AssertNoDisplay(Dictionary<string, string> environment, string reason)
    {
        using var game = new GameProcess(["--skip-menus", "--seconds", "2", "--data-dir", Data], environment);
        Assert.True(game.WaitForExit(60_000), "the game hung:\n" + game.Log);
        Assert.True(game.ExitCode == 3, $"exit code {game.ExitCode}:\n{game.Log}");
        Assert.Contains("No display to open a window on", game.Log);
        Assert.Contains(reason, game.Log);
        Assert.Contains("--headless", game.Log);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_the_no_display_exit_not_a_crash() =>
        AssertNoDisplay(new() { ["DISPLAY"] = ":189", ["WAYLAND_DISPLAY"] = null }, "does not answer");

    /// <summary>
    /// The null removes any DISPLAY inherited from the test run, which would otherwise offer the
    /// game an X server.
    /// </summary>
    [Fact]
    public void A_Wayland_only_session_is_the_no_display_exit_not_a_crash() =>
        AssertNoDisplay(new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-9" }, "only a Wayland display");

    [SkippableFact]
    public void An_X_server_without_OpenGL_is_the_no_display_exit_not_a_crash()
    {
        // These arguments make the X server start with its GLX extension switched off.
        using var display = PrivateDisplay("-extension", "GLX");
        AssertNoDisplay(new() { ["DISPLAY"] = display.Name }, "has no OpenGL");
    }

    [SkippableFact]
    public async Task A_display_that_goes_away_mid_run_is_a_normal_quit_with_its_save_and_statistics()
    {
        using var display = PrivateDisplay();
        var stats = Path.Combine(_work.FullName, "stats.json");
        // 600 seconds outlasts the waits below (120 + 60), so the game's own time limit can't be
        // what ends it.
        using var game = new GameProcess(["--skip-menus", "--autopilot", "--seconds", "600", "--stats", stats, "--data-dir", Data],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        var playing = game.Seen("LoadLevelEnd");
        // Waiting on the exit too makes a game that dies early fail at once, with its log, instead
        // of after two minutes.
        Assert.True(await Task.WhenAny(playing, game.Exited, Task.Delay(120_000)) == playing, "the match did not start:\n" + game.Log);

        display.Stop();
        Assert.True(game.WaitForExit(60_000), "the game hung after its display went away:\n" + game.Log);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.Log}");
        Assert.Contains("connection to the X display was lost", game.Log);
        Assert.True(File.Exists(stats), "no statistics:\n" + game.Log);
        Assert.True(File.Exists(Path.Combine(Data, "settings.json")), "no quit save:\n" + game.Log);
    }

    [SkippableFact]
    public async Task A_click_pressed_and_released_within_one_frame_still_presses_the_settings_gear()
    {
        using var display = PrivateDisplay();
        var shot = Path.Combine(_work.FullName, "after tap.png");
        // No --seconds here: the run is ended by the signal below.
        using var game = new GameProcess(["--skip-menus", "--passive-ai", "--screenshot", shot, "--data-dir", Data],
            new Dictionary<string, string> { ["DISPLAY"] = display.Name });
        var playing = game.Seen("LoadLevelEnd");
        Assert.True(await Task.WhenAny(playing, game.Exited, Task.Delay(120_000)) == playing, "the match did not start:\n" + game.Log);
        await Task.Delay(1500);

        using (var input = FakeInput.Open(display.Name))
        {
            Assert.NotNull(input);
            // The gear's centre in a 1280x720 window: (48 + 66) reference pixels in from the top-right corner at 2/3 scale.
            input.MoveTo(1204, 76);
            // Keeps the move apart from the click, so that only press and release fall together.
            await Task.Delay(500);
            input.Tap();
        }
        await Task.Delay(1500);
        // SIGTERM lets the game shut down by itself and return 0; Process.Kill would end it by
        // force.
        using (var stop = System.Diagnostics.Process.Start("kill", ["-TERM", game.Id.ToString()]))
            stop.WaitForExit();
        Assert.True(game.WaitForExit(60_000), "the game did not quit:\n" + game.Log);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.Log}");

        // The settings screen's dark panel where the arena's ground was.
        var png = PngImage.Read(shot);
        // Rgb packs red in bits 16 to 23, green in 8 to 15 and blue in the lowest eight. A colour
        // of (20, 25, 45) passes the check below; (20, 25, 28) fails, as blue must exceed 30.
        uint c = png.Rgb(307, 527);
        int r = (int)(c >> 16) & 0xFF, g = (int)(c >> 8) & 0xFF, b = (int)c & 0xFF;
        Assert.True(r < 60 && g < 60 && b > r + 10, $"no settings screen after the tap: #{c:X6}\n{game.Log}");
    }
}
