using System.Text.Json;

namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// The desktop side of the real window: the game's desktop journey (into a match, Esc pauses and
/// resumes, the window made 800×600, full screen on and off, a layout chosen), then the window is
/// closed as a window manager closes it. The game must end cleanly (exit code 0, no error line)
/// with what it held stored in its settings file. Skipped without a display, except on CI.
/// </summary>
public sealed class DesktopWindowTests
{
    [SkippableFact]
    public void Pause_resume_resize_and_full_screen_work_in_the_window_and_closing_it_saves_and_exits_cleanly()
    {
        using var display = VirtualDisplay.Open(out string reason);
        if (display == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"CI must run the window test, but {reason}.");
            Skip.If(true, $"No display for the window test: {reason}.");
        }
        var shots = Path.Combine(AppContext.BaseDirectory, "desktop-journey");
        if (Directory.Exists(shots))
            Directory.Delete(shots, recursive: true);
        var data = Directory.CreateTempSubdirectory("noggin-desktop-");
        try
        {
            using var game = new GameProcess(["--journey", shots, "--journey-route", "desktop", "--seconds", "150", "--data-dir", data.FullName, "--seed", "5"],
                new Dictionary<string, string> { ["DISPLAY"] = display.Name });
            Assert.True(game.Seen("[MenuJourney] Done.").Wait(200_000), "the journey did not finish:\n" + game.Log);
            long window = WindowCloser.Find(display.Name, "Noggin Derby");
            Assert.True(window != 0, "no window titled Noggin Derby on the display");
            Assert.True(WindowCloser.RequestClose(display.Name, window), "the display could not be reached");
            Assert.True(game.WaitForExit(30_000), "the game did not end when its window was closed:\n" + game.Log);

            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.Log}");
            // The game's own error lines (the sound library may complain of a missing sound card).
            Assert.DoesNotContain(game.Log.Split('\n'), l => l.StartsWith("error: ", StringComparison.Ordinal));
            var shotsByStep = File.ReadAllLines(Path.Combine(shots, "journey.jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
                .ToDictionary(s => s.GetProperty("step").GetString(), s => new JourneyShot(s, PngImage.Read(Path.Combine(shots, s.GetProperty("picture").GetString()))));
            Assert.Equal(["main-menu", "match", "paused", "resumed", "resized", "full-screen", "windowed", "layout-chosen"], shotsByStep.Keys);

            // The main menu's right-hand buttons as drawn: 2 PLAYERS keeps the 40 reference pixels (about 27 at 1280) off the window's edge.
            var menu = shotsByStep["main-menu"];
            Assert.True(JourneyShot.Blue(menu.LeftEdge("TwoPlayersButton", 20f)), $"two-player button {menu.LeftEdge("TwoPlayersButton", 20f)}");
            Assert.True(JourneyShot.Red(menu.LeftEdge("QuitButton", 20f)), $"quit button {menu.LeftEdge("QuitButton", 20f)}");
            var twoPlayers = menu.State.GetProperty("probes").GetProperty("TwoPlayersButton").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            Assert.True(menu.Picture.Width - (twoPlayers[0] + twoPlayers[2]) >= 25f, $"the two-player button at {string.Join(",", twoPlayers)} is too close to the right edge");

            var paused = shotsByStep["paused"];
            Assert.True(paused.State.GetProperty("paused").GetBoolean());
            Assert.Equal(0f, paused.State.GetProperty("timeScale").GetSingle());
            Assert.True(JourneyShot.Green(paused.LeftEdge("ResumeButton", 20f)), $"resume button {paused.LeftEdge("ResumeButton", 20f)}");
            Assert.True(JourneyShot.Red(paused.LeftEdge("QuitButton", 20f)), $"quit button {paused.LeftEdge("QuitButton", 20f)}");
            Assert.False(shotsByStep["resumed"].State.GetProperty("paused").GetBoolean());

            var resized = shotsByStep["resized"];
            Assert.Equal((800, 600), (resized.Picture.Width, resized.Picture.Height));
            var gear = resized.State.GetProperty("probes").GetProperty("SettingsButton").EnumerateArray().Select(e => e.GetSingle()).ToArray();
            Assert.True(gear[0] >= 0 && gear[1] >= 0 && gear[0] + gear[2] <= 800 && gear[1] + gear[3] <= 600, $"the gear at {string.Join(",", gear)} is outside the 800x600 window");
            var full = shotsByStep["full-screen"];
            Assert.True(full.State.GetProperty("fullScreen").GetBoolean());
            Assert.Equal((1280, 720), (full.Picture.Width, full.Picture.Height));
            Assert.Equal((800, 600), (shotsByStep["windowed"].Picture.Width, shotsByStep["windowed"].Picture.Height));

            // Saved on the way out: the layout chosen just before, and the window as it was left.
            var values = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.FullName, "settings.json"))).RootElement.GetProperty("values");
            int Stored(string key) => values.GetProperty(key).GetProperty("int").GetInt32();
            Assert.Equal(2, Stored("ButtonLayout"));
            Assert.Equal((800, 600, 0), (Stored("WindowWidth"), Stored("WindowHeight"), Stored("Fullscreen")));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
