namespace NogginDerby.Desktop;

/// <summary>
/// What the GL itself did in a drawing pass, counted with its statistics queries in one frame of
/// every <see cref="SampleEvery"/>: fragment shader runs (pixels shaded, counted by the software GL
/// per 4×4 block it shades) and pixels that passed the depth test (written). These counts do not depend on the machine's load, so two builds can be compared
/// on a busy machine. Off unless the host asks for it; results are read after the frame's swap,
/// when the GL has finished it.
/// </summary>
internal static unsafe class GlCounts
{
    public const int SampleEvery = 8;
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;
    private const int Kinds = 2;
    private static readonly uint[] _targets = [FragmentShaderInvocations, SamplesPassed];

    private static bool _on;
    private static bool _counting;
    private static long _frame;
    private static int _framesCounted;
    // A query object keeps the target it was first used with: one free list per kind.
    private static readonly List<uint>[] _free = [new(), new()];
    private static readonly List<(int Pass, uint Shaded, uint Written)> _pending = new();
    private static (uint Shaded, uint Written) _active;
    private static readonly long[,] _totals = new long[PassProfile.Count, Kinds];

    /// <summary>Starts counting (after the GL is up); false when the GL offers no statistics queries.</summary>
    public static bool Enable()
    {
        _on = GlFunctions.QueriesAvailable;
        return _on;
    }

    /// <summary>Frames whose passes were counted so far.</summary>
    public static int FramesCounted => _framesCounted;

    /// <summary>At the start of a frame: counts it when it is one of the sampled ones.</summary>
    public static void BeginFrame()
    {
        if (!_on)
            return;
        _counting = _frame++ % SampleEvery == 0;
        if (_counting)
            Begin();
    }

    /// <summary>Charges what the GL did since the previous mark to <paramref name="pass"/> and counts on.</summary>
    public static void Mark(int pass)
    {
        if (!_counting)
            return;
        End(pass);
        if (pass == PassProfile.Swap)
            _counting = false;
        else
            Begin();
    }

    /// <summary>After the frame's swap: adds the finished frame's counts to the totals.</summary>
    public static void EndFrame()
    {
        if (!_on || _pending.Count == 0)
            return;
        if (_counting)
        {
            End(PassProfile.Other);
            _counting = false;
        }
        foreach (var (pass, shaded, written) in _pending)
        {
            _totals[pass, 0] += Result(shaded);
            _totals[pass, 1] += Result(written);
            _free[0].Add(shaded);
            _free[1].Add(written);
        }
        _pending.Clear();
        _framesCounted++;
    }

    /// <summary>Average per counted frame of pass <paramref name="pass"/>: pixels shaded, pixels written.</summary>
    public static (double Shaded, double Written) PerFrame(int pass)
    {
        if (_framesCounted == 0)
            return default;
        double n = _framesCounted;
        return (_totals[pass, 0] / n, _totals[pass, 1] / n);
    }

    private static void Begin()
    {
        uint shaded = Take(0), written = Take(1);
        GlFunctions.BeginQuery(_targets[0], shaded);
        GlFunctions.BeginQuery(_targets[1], written);
        _active = (shaded, written);
    }

    private static void End(int pass)
    {
        for (int k = 0; k < Kinds; k++)
            GlFunctions.EndQuery(_targets[k]);
        _pending.Add((pass, _active.Shaded, _active.Written));
    }

    private static uint Take(int kind)
    {
        var free = _free[kind];
        if (free.Count == 0)
        {
            uint id;
            GlFunctions.GenQueries(1, &id);
            return id;
        }
        uint last = free[^1];
        free.RemoveAt(free.Count - 1);
        return last;
    }

    private static long Result(uint query)
    {
        ulong value;
        GlFunctions.GetQueryObjectui64v(query, QueryResult, &value);
        return (long)value;
    }
}
