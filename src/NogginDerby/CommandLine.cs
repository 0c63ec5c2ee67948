using System.CommandLine;

namespace NogginDerby;

/// <summary>The executable's options and their parsing.</summary>
public static class CommandLine
{
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; virtual clock; runs as fast as it can." };
        var seed = new Option<int?>("--seed") { Description = "Seeds the shared random generator." };
        var seconds = new Option<double?>("--seconds") { Description = "Quit after S seconds of game time (also in a window)." };
        var dataDir = new Option<string>("--data-dir") { Description = "Where stored settings, analytics and logs live." };
        var dev = new Option<bool>("--dev") { Description = "Development build: debug menu, FPS overlay, short free-hero wait." };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame to FILE on exit (window mode)." };
        var sandbox = new Option<bool>("--sandbox") { Description = "Open the engine's test-bench scene instead of the game." };

        seconds.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double?>() is double s && !(s > 0))
                r.AddError("--seconds must be a positive number.");
        });

        var root = new RootCommand("Noggin Derby: side-view physics car battles.")
        {
            headless, seed, seconds, dataDir, dev, screenshot, sandbox,
        };
        root.SetAction(parse => run(new LaunchOptions
        {
            Headless = parse.GetValue(headless),
            Seed = parse.GetValue(seed),
            Seconds = parse.GetValue(seconds),
            DataDir = parse.GetValue(dataDir),
            Dev = parse.GetValue(dev),
            Screenshot = parse.GetValue(screenshot),
            Sandbox = parse.GetValue(sandbox),
        }));
        return root;
    }
}
