using System.Diagnostics;

namespace NogginDerby.Desktop;

/// <summary>
/// With <c>NOGGIN_PASS_PROFILE=1</c>, times each drawing pass by waiting for the GL to finish
/// after it (so a software GL's deferred rasterising lands in the pass that caused it) and writes
/// the averages every 300 frames to the error stream. The waits slow the frame; off by default.
/// </summary>
internal static unsafe class PassProfile
{
    public const int Clear = 0, Opaque = 1, Blended = 2, Particles = 3, Interface = 4, Present = 5, Tick = 6, Other = 7, Swap = 8, Input = 9;
    private const int Window = 300;

    public static readonly bool On = Environment.GetEnvironmentVariable("NOGGIN_PASS_PROFILE") == "1";
    private static readonly string[] Names = ["clear", "opaque+sky", "blended", "particles", "interface", "present", "frame end", "update+other", "swap", "input"];
    private static readonly double[] Sums = new double[Names.Length];
    private static long _last;
    private static int _frames;

    /// <summary>Charges the time since the previous mark to <paramref name="pass"/>.</summary>
    public static void Mark(int pass)
    {
        if (!On)
            return;
        if (GlFunctions.Finish != null)
            GlFunctions.Finish();
        long now = Stopwatch.GetTimestamp();
        if (_last != 0)
            Sums[pass] += (now - _last) * 1000.0 / Stopwatch.Frequency;
        _last = now;
    }

    public static void EndFrame(RenderStats stats)
    {
        if (!On || ++_frames % Window != 0)
            return;
        var line = new System.Text.StringBuilder("[PassProfile] ms:");
        for (int i = 0; i < Sums.Length; i++)
        {
            line.Append($" {Names[i]}={Sums[i] / Window:F2}");
            Sums[i] = 0;
        }
        line.Append($"; meshes={stats.MeshDraws} triangles={stats.Triangles} particle quads={stats.ParticleQuads}");
        Console.Error.WriteLine(line.ToString());
    }
}
