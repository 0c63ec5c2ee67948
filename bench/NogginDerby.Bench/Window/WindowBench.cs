using System.Globalization;
using NogginDerby.Desktop;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Bench.Window;

/// <summary>
/// The window benchmark (<c>window-bench</c>): frame time of <see cref="WindowBenchScene"/> drawn
/// in a real 1280×720 window without frame cap or vsync, after a warm-up. Needs a display
/// (Xvfb is fine: Mesa then renders in software). Prints p50, p99, mean and worst frame.
/// </summary>
public static class WindowBench
{
    /// <summary>Arguments: [--frames N] [--warmup N] [--msaa SAMPLES (1: off, as the host chooses on a software GL)] [--screenshot FILE].</summary>
    public static int Run(string[] args)
    {
        int frames = Args.Int(args, "--frames", 600);
        int warmup = Args.Int(args, "--warmup", 120);
        int msaa = Args.Int(args, "--msaa", 1);
        string shot = Args.String(args, "--screenshot");
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window-bench needs a display: run it under Xvfb (xvfb-run -s '-screen 0 1280x720x24' ...).");
            return 2;
        }

        Debug.EchoToConsole = false;
        var times = new List<double>(frames);
        long particleSum = 0;
        int frame = 0;
        int code = DesktopHost.Run(new DesktopHostOptions
        {
            Uncapped = true,
            VSync = false,
            MsaaSamples = msaa,
            ForceMsaa = msaa > 1,
            MaxFrames = warmup + frames,
            ScreenshotPath = shot,
            FrameTimed = seconds =>
            {
                if (frame++ < warmup)
                    return;
                times.Add(seconds * 1000.0);
                foreach (var ps in ParticleSystem.Active)
                    particleSum += ps.particleCount;
            },
        }, WindowBenchScene.Build);
        Debug.EchoToConsole = true;
        if (code != 0 || times.Count == 0)
        {
            Console.Error.WriteLine($"window-bench: the window run failed (exit code {code}).");
            return code == 0 ? 1 : code;
        }

        times.Sort();
        double P(double q) => times[Math.Min(times.Count - 1, (int)Math.Ceiling(q * times.Count) - 1)];
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"window-bench: {times.Count} frames at 1280x720, MSAA {msaa}x, {WindowBenchScene.MeshCount} meshes, {particleSum / times.Count} live particles on average, UI panel"));
        Console.WriteLine(string.Create(inv, $"frame time ms: p50 {P(0.50):F2}  p99 {P(0.99):F2}  mean {times.Average():F2}  max {times[^1]:F2}  (target p99 <= 8)"));
        return 0;
    }
}
