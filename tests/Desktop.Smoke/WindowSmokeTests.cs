namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// Opens the real window: runs the built game in its test-bench scene for a few seconds under X,
/// then checks that the screenshot it saved on exit is a drawn scene, not a blank frame, and that
/// its podium view (a camera drawing into a render texture, shown in a masked UI image) is there.
/// Without a display the test is skipped, except on CI, where it must run.
/// </summary>
public sealed class WindowSmokeTests
{
    [SkippableFact]
    public void The_sandbox_draws_a_lit_scene_and_saves_it()
    {
        using var display = VirtualDisplay.Open(out string reason);
        if (display == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"CI must run the window test, but {reason}.");
            Skip.If(true, $"No display for the window test: {reason}.");
        }

        var work = Directory.CreateTempSubdirectory("noggin-smoke-");
        try
        {
            var shot = Path.Combine(work.FullName, "shots", "last frame.png");
            using var game = new GameProcess(
                ["--sandbox", "--seed", "7", "--seconds", "3", "--screenshot", shot, "--data-dir", Path.Combine(work.FullName, "data")],
                new Dictionary<string, string> { ["DISPLAY"] = display.Name });
            bool exited = game.WaitForExit(120_000);
            string log = game.Log;
            Assert.True(exited, "the game did not quit after --seconds 3:\n" + log);
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{log}");
            Assert.True(File.Exists(shot), "no screenshot was written:\n" + log);
            // The log says which sound the window got, and nothing it did not.
            Assert.False(log.Contains("runs silently") && log.Contains("Audio device ready"), "the log claims both silence and a device:\n" + log);

            var png = PngImage.Read(shot);
            Assert.Equal(1280, png.Width);
            Assert.Equal(720, png.Height);

            var counts = new Dictionary<uint, int>();
            for (int y = 0; y < png.Height; y++)
            {
                for (int x = 0; x < png.Width; x++)
                {
                    uint c = png.Rgb(x, y);
                    counts[c] = counts.GetValueOrDefault(c) + 1;
                }
            }
            int pixels = png.Width * png.Height;
            Assert.True(counts.Count > 500, $"only {counts.Count} distinct colours: a blank or flat frame");
            Assert.True(counts.Values.Max() < pixels * 0.5, "one colour covers half the frame");
            // The sky gradient: the top rows are bluer than the bottom rows of the sky.
            uint top = png.Rgb(640, 2);
            Assert.True((top & 0xFF) > ((top >> 16) & 0xFF), $"the top of the frame is not sky blue: #{top:X6}");

            // The podium camera's render texture in the top-right image (window pixels, y down):
            // its backdrop above, the yellow podium below, and under the mask's bottom edge
            // (216) the sky again, where the image would go on without the mask.
            static (int R, int G, int B) Split(uint c) => ((int)(c >> 16) & 0xFF, (int)(c >> 8) & 0xFF, (int)c & 0xFF);
            var backdrop = Split(png.Rgb(1144, 30));
            Assert.True(Math.Abs(backdrop.R - 204) < 8 && Math.Abs(backdrop.G - 26) < 8 && Math.Abs(backdrop.B - 178) < 8, $"no render-texture backdrop at the image's top: {backdrop}");
            var podium = Split(png.Rgb(1050, 200));
            Assert.True(podium.R > 150 && podium.B < 90, $"no yellow podium at the image's bottom (drawn upside down?): {podium}");
            var belowMask = Split(png.Rgb(1050, 236));
            Assert.True(belowMask.B > belowMask.R, $"the mask did not cut the image off: {belowMask}");
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }
}
