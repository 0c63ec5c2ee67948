namespace NogginDerby.Engine.Core;

/// <summary>
/// With <c>NOGGIN_ALLOC_PROFILE=1</c>, counts the bytes the game thread allocates inside each
/// behaviour callback, routine step, delayed call, fixed-step system and frame phase, keeps the
/// counts of the frames the host calls steady (with <c>NOGGIN_ALLOC_PROFILE=scene</c>, of the
/// frames that load or unload a scene instead), and prints them per source on exit (largest
/// first), so a frame that allocates can be traced to what did it. Off, each bracket is one test
/// of a read-only flag.
/// </summary>
public static class AllocationProbe
{
    /// <summary>Whether the probe counts (read once at start).</summary>
    public static readonly bool Enabled = Environment.GetEnvironmentVariable("NOGGIN_ALLOC_PROFILE") is "1" or "objects" or "scene";

    /// <summary>With <c>NOGGIN_ALLOC_PROFILE=scene</c>, the counts kept are those of scene-change frames, not steady ones.</summary>
    public static readonly bool SceneChanges = Environment.GetEnvironmentVariable("NOGGIN_ALLOC_PROFILE") == "scene";

    /// <summary>With <c>NOGGIN_ALLOC_PROFILE=objects</c>, behaviour callbacks are counted per object name instead of per callback.</summary>
    public static readonly bool ByObject = Environment.GetEnvironmentVariable("NOGGIN_ALLOC_PROFILE") == "objects";

    private const int MaxDepth = 64;
    private const int MaxFrameRecords = 8192;

    private readonly struct Record(Type source, string what, long bytes)
    {
        public readonly Type Source = source;
        public readonly string What = what;
        public readonly long Bytes = bytes;
    }

    private static readonly long[] _childBytes = new long[MaxDepth];
    private static int _depth;
    private static readonly Record[] _frame = Enabled ? new Record[MaxFrameRecords] : [];
    private static int _frameCount;
    private static readonly Dictionary<(Type, string), (long Bytes, long Frames)> _totals = Enabled ? new(4096) : null;
    private static long _keptFrames;
    private static long _keptBytes;

    /// <summary>Opens a bracket; pass what it returns to <see cref="End"/>.</summary>
    public static long Begin()
    {
        if (_depth < MaxDepth)
            _childBytes[_depth] = 0;
        _depth++;
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes a bracket: what it allocated, less its inner brackets, is put on <paramref name="source"/>.</summary>
    public static void End(long start, Type source, string what)
    {
        long total = GC.GetAllocatedBytesForCurrentThread() - start;
        _depth--;
        long own = total - (_depth < MaxDepth ? _childBytes[_depth] : 0);
        if (_depth > 0 && _depth - 1 < MaxDepth)
            _childBytes[_depth - 1] += total;
        if (own > 0 && _frameCount < MaxFrameRecords)
            _frame[_frameCount++] = new Record(source, what, own);
    }

    /// <summary>
    /// Ends a frame of <paramref name="bytes"/>: a steady frame's counts are kept (a scene-change
    /// frame's with <see cref="SceneChanges"/>), any other's dropped.
    /// </summary>
    public static void FrameDone(bool steady, bool sceneChange, long bytes)
    {
        if (!Enabled)
            return;
        if (SceneChanges ? sceneChange : steady)
        {
            _keptFrames++;
            _keptBytes += bytes;
            long attributed = 0;
            for (int i = 0; i < _frameCount; i++)
            {
                ref readonly var r = ref _frame[i];
                var key = (r.Source, r.What);
                _totals.TryGetValue(key, out var t);
                _totals[key] = (t.Bytes + r.Bytes, t.Frames + 1);
                attributed += r.Bytes;
            }
            if (bytes > attributed)
            {
                var key = (typeof(EngineLoop), "outside any bracket");
                _totals.TryGetValue(key, out var t);
                _totals[key] = (t.Bytes + bytes - attributed, t.Frames + 1);
            }
        }
        _frameCount = 0;
    }

    /// <summary>The kept counts, largest first, one line per source.</summary>
    public static IEnumerable<string> Lines()
    {
        if (!Enabled)
            yield break;
        yield return $"[AllocationProbe] {_keptBytes} bytes in {_keptFrames} {(SceneChanges ? "scene-change" : "steady")} frames ({(_keptFrames > 0 ? (double)_keptBytes / _keptFrames : 0):F1} per frame)";
        foreach (var (key, value) in _totals.OrderByDescending(e => e.Value.Bytes))
            yield return $"[AllocationProbe] {value.Bytes,10} B in {value.Frames,6} frames  {key.Item1.FullName} {key.Item2}";
    }
}
