namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// The stored display choices take effect in a real window: the window opens at the stored
/// size, and with full screen stored it covers the whole (1280x720) display. The terms are
/// stored as accepted, so the run goes straight to the main menu.
/// </summary>
public sealed class DisplayModeTests
{
    [SkippableTheory]
    [InlineData(0, 1600, 900)]
    [InlineData(1, 1280, 720)]
    public void The_window_opens_as_stored(int fullscreen, int width, int height)
    {
        using var display = VirtualDisplay.OpenPrivate(out string reason);
        if (display == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"CI must run the window test, but {reason}.");
            Skip.If(true, $"No display for the window test: {reason}.");
        }

        var work = Directory.CreateTempSubdirectory("noggin-display-");
        try
        {
            var data = Directory.CreateDirectory(Path.Combine(work.FullName, "data")).FullName;
            File.WriteAllText(Path.Combine(data, "settings.json"), $$"""
                { "format": 1, "values": {
                  "TermsAccepted": { "int": 1 }, "Fullscreen": { "int": {{fullscreen}} },
                  "WindowWidth": { "int": 1600 }, "WindowHeight": { "int": 900 } } }
                """);
            var shot = Path.Combine(work.FullName, "shot.png");
            using var game = new GameProcess(["--seconds", "2", "--screenshot", shot, "--data-dir", data],
                new Dictionary<string, string> { ["DISPLAY"] = display.Name });
            bool exited = game.WaitForExit(120_000);
            Assert.True(exited && game.ExitCode == 0, $"exit code {(exited ? game.ExitCode : -1)}:\n{game.Log}");
            var png = PngImage.Read(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            Assert.Equal(fullscreen == 1, game.Log.Contains("[DesktopHost] Full screen on."));
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
