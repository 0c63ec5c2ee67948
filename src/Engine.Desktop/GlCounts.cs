namespace NogginDerby.Desktop;

/// <summary>
/// Pixels each drawing pass wrote (passed the depth test; for blended passes, pixels blended),
/// counted with the GL's occlusion queries in one frame of every <see cref="SampleEvery"/>. The
/// counts do not depend on the machine's load, so two builds can be compared on a busy machine.
/// Off unless the host asks for it; results are read after the frame's swap, when the GL has
/// finished it. Where the GL has pipeline statistics, the fragments it shaded in the whole frame
/// are counted too: with a depth test each one costs the rasteriser, drawn or hidden.
/// </summary>
internal static unsafe class GlCounts
{
    public const int SampleEvery = 8;
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;
    private const uint FragmentShaderInvocations = 0x82F4;

    private static bool _on;
    private static bool _counting;
    private static long _frame;
    private static int _framesCounted;
    private static readonly List<uint> _free = new();
    private static readonly List<(int Pass, uint Query)> _pending = new();
    private static uint _active;
    private static bool _fragmentsOn;
    private static uint _fragmentQuery;
    private static bool _fragmentsPending;
    private static long _fragments;
    private static readonly long[] _totals = new long[PassProfile.Count];

    /// <summary>Starts counting (after the GL is up); false when the GL offers no queries.</summary>
    public static bool Enable()
    {
        _on = GlFunctions.QueriesAvailable;
        _fragmentsOn = _on && GlFunctions.HasExtension("GL_ARB_pipeline_statistics_query");
        return _on;
    }

    /// <summary>Fragments shaded per counted frame (whole frames: every pass and the interface), or null where the GL cannot count them.</summary>
    public static double? FragmentsPerFrame => _fragmentsOn ? (_framesCounted == 0 ? 0 : _fragments / (double)_framesCounted) : null;

    /// <summary>Frames whose passes were counted so far.</summary>
    public static int FramesCounted => _framesCounted;

    /// <summary>At the start of a frame: counts it when it is one of the sampled ones.</summary>
    public static void BeginFrame()
    {
        if (!_on)
            return;
        _counting = _frame++ % SampleEvery == 0;
        if (!_counting)
            return;
        if (_fragmentsOn)
        {
            if (_fragmentQuery == 0)
            {
                uint id;
                GlFunctions.GenQueries(1, &id);
                _fragmentQuery = id;
            }
            GlFunctions.BeginQuery(FragmentShaderInvocations, _fragmentQuery);
            _fragmentsPending = true;
        }
        Begin();
    }

    /// <summary>Charges the pixels written since the previous mark to <paramref name="pass"/> and counts on.</summary>
    public static void Mark(int pass)
    {
        if (!_counting)
            return;
        End(pass);
        if (pass == PassProfile.Swap)
        {
            _counting = false;
            EndFragments();
        }
        else
        {
            Begin();
        }
    }

    /// <summary>After the frame's swap: adds the finished frame's counts to the totals.</summary>
    public static void EndFrame()
    {
        if (!_on || _pending.Count == 0)
            return;
        if (_counting)
        {
            End(PassProfile.Other);
            EndFragments();
            _counting = false;
        }
        foreach (var (pass, query) in _pending)
        {
            ulong value;
            GlFunctions.GetQueryObjectui64v(query, QueryResult, &value);
            _totals[pass] += (long)value;
            _free.Add(query);
        }
        _pending.Clear();
        _framesCounted++;
        if (_fragmentsOn)
        {
            ulong fragments;
            GlFunctions.GetQueryObjectui64v(_fragmentQuery, QueryResult, &fragments);
            _fragments += (long)fragments;
        }
    }

    private static void EndFragments()
    {
        if (!_fragmentsPending)
            return;
        GlFunctions.EndQuery(FragmentShaderInvocations);
        _fragmentsPending = false;
    }

    /// <summary>Average pixels written per counted frame by pass <paramref name="pass"/>.</summary>
    public static double PerFrame(int pass) => _framesCounted == 0 ? 0 : _totals[pass] / (double)_framesCounted;

    private static void Begin()
    {
        if (_free.Count == 0)
        {
            uint id;
            GlFunctions.GenQueries(1, &id);
            _free.Add(id);
        }
        _active = _free[^1];
        _free.RemoveAt(_free.Count - 1);
        GlFunctions.BeginQuery(SamplesPassed, _active);
    }

    private static void End(int pass)
    {
        GlFunctions.EndQuery(SamplesPassed);
        _pending.Add((pass, _active));
    }
}
