using System.Diagnostics;

namespace NogginDerby.Desktop;

/// <summary>
/// With <c>NOGGIN_PASS_PROFILE=1</c>, times each drawing pass by waiting for the GL to finish
/// after it (so a software GL's deferred rasterising lands in the pass that caused it) and writes
/// the averages every 300 frames to the error stream; <c>NOGGIN_PASS_PROFILE=frames</c> times the
/// passes without waiting (what the CPU spends, the GL's work landing in the swap). Either way the
/// slowest frames, with their passes and what they drew, are listed when the window closes. The
/// waits slow the frame; off by default.
/// </summary>
internal static unsafe class PassProfile
{
    public const int Clear = 0, Opaque = 1, Blended = 2, Particles = 3, Interface = 4, Present = 5, Tick = 6, Other = 7, Swap = 8, Input = 9, Sky = 10;
    public const int Count = 11;
    private const int Window = 300;
    private const int Slowest = 20;

    private static readonly string _mode = Environment.GetEnvironmentVariable("NOGGIN_PASS_PROFILE");
    public static readonly bool On = _mode == "1" || _mode == "frames";
    private static readonly bool _wait = _mode == "1";
    private static readonly string[] _names = ["clear", "opaque", "blended", "particles", "interface", "present", "frame end", "update+other", "swap", "input", "sky"];
    /// <summary>The pass's name in the profile's lines ("opaque", "sky", "interface").</summary>
    public static string Name(int pass) => _names[pass];

    private static readonly double[] _sums = new double[_names.Length];
    private static readonly double[] _frameSums = new double[_names.Length];
    private static readonly List<(long Frame, double Ms, double[] Passes, RenderStats Stats, FrameWork Work)> _worst = new();
    private static FrameWork _before;
    private static long _last;
    private static long _frames;

    /// <summary>Charges the time since the previous mark to <paramref name="pass"/>.</summary>
    public static void Mark(int pass)
    {
        GlCounts.Mark(pass);
        if (!On)
            return;
        if (_wait && GlFunctions.Finish != null)
            GlFunctions.Finish();
        long now = Stopwatch.GetTimestamp();
        if (_last != 0)
        {
            double ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
            _sums[pass] += ms;
            _frameSums[pass] += ms;
        }
        _last = now;
    }

    public static void EndFrame(RenderStats stats)
    {
        if (!On)
            return;
        _frames++;
        KeepIfSlow(stats);
        if (_frames % Window != 0)
            return;
        var line = new System.Text.StringBuilder("[PassProfile] ms:");
        for (int i = 0; i < _sums.Length; i++)
        {
            line.Append($" {_names[i]}={_sums[i] / Window:F2}");
            _sums[i] = 0;
        }
        line.Append($"; meshes={stats.MeshDraws} (culled {stats.CulledMeshes}) triangles={stats.Triangles} particle quads={stats.ParticleQuads}");
        Console.Error.WriteLine(line.ToString());
    }

    private static void KeepIfSlow(RenderStats stats)
    {
        var now = FrameWork.Now();
        var work = now - _before;
        _before = now;
        double total = 0;
        foreach (var ms in _frameSums)
            total += ms;
        if (_worst.Count < Slowest || total > _worst[^1].Ms)
        {
            if (_worst.Count == Slowest)
                _worst.RemoveAt(_worst.Count - 1);
            int at = _worst.FindIndex(w => w.Ms < total);
            _worst.Insert(at < 0 ? _worst.Count : at, (_frames, total, (double[])_frameSums.Clone(), stats, work));
        }
        Array.Clear(_frameSums);
    }

    /// <summary>Lists the slowest frames seen (called as the window closes).</summary>
    public static void ReportSlowest()
    {
        if (!On || _worst.Count == 0)
            return;
        Console.Error.WriteLine($"[PassProfile] slowest {_worst.Count} of {_frames} frames ({(_wait ? "waiting for the GL after each pass" : "no waits: the GL's work lands in the swap")}):");
        foreach (var (frame, ms, passes, s, work) in _worst)
        {
            var line = new System.Text.StringBuilder($"  frame {frame}: {ms:F2} ms =");
            for (int i = 0; i < passes.Length; i++)
            {
                if (passes[i] >= 0.05)
                    line.Append($" {_names[i]}={passes[i]:F2}");
            }
            line.Append($"; cameras={s.Cameras} meshes={s.MeshDraws} (culled {s.CulledMeshes}) triangles={s.Triangles} particle quads={s.ParticleQuads} in {s.ParticleDraws} draws, uploads={s.MeshUploads} cached={s.CachedMeshes} texture uploads={s.TextureUploads}; {work}");
            Console.Error.WriteLine(line.ToString());
        }
    }
}
