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

    private static readonly BracketLedger _ledger = Enabled ? new BracketLedger(4096) : null;
    private static long _keptFrames;
    private static long _keptBytes;

    /// <summary>Opens a bracket; pass what it returns to <see cref="End"/>.</summary>
    public static long Begin()
    {
        _ledger.Open();
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Closes a bracket: what it allocated, less its inner brackets, is put on <paramref name="source"/>.</summary>
    public static void End(long start, Type source, string what) =>
        _ledger.Close(GC.GetAllocatedBytesForCurrentThread() - start, source, what, recordNothing: false);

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
            long attributed = _ledger.KeepFrame();
            if (bytes > attributed)
                _ledger.Add(typeof(EngineLoop), "outside any bracket", bytes - attributed);
        }
        else
        {
            _ledger.DropFrame();
        }
    }

    /// <summary>The kept counts, largest first, one line per source.</summary>
    public static IEnumerable<string> Lines()
    {
        if (!Enabled)
            yield break;
        yield return $"[AllocationProbe] {_keptBytes} bytes in {_keptFrames} {(SceneChanges ? "scene-change" : "steady")} frames ({(_keptFrames > 0 ? (double)_keptBytes / _keptFrames : 0):F1} per frame)";
        foreach (var (key, value) in _ledger.Totals.OrderByDescending(e => e.Value.Amount))
            yield return $"[AllocationProbe] {value.Amount,10} B in {value.Count,6} frames  {key.Source.FullName} {key.What}";
    }
}
