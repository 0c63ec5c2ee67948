namespace NogginDerby.Desktop;

/// <summary>
/// The GPU caches' clean-up: every <see cref="Interval"/> drawn frames, the entries no draw has
/// used for more than a cache's idle limit are freed and forgotten (a closed screen's pictures,
/// a replaced video buffer, a podium view nothing shows any more).
/// </summary>
internal static class IdleSweep
{
    public const int Interval = 120;

    /// <summary>Frees idle entries when <paramref name="frame"/> is a sweep frame; <paramref name="scratch"/> is the caller's reusable key list.</summary>
    public static void Run<TKey, TEntry>(Dictionary<TKey, TEntry> entries, List<TKey> scratch, long frame, long idleFrames, Func<TEntry, long> lastUsed, Action<TEntry> free)
        where TKey : notnull
    {
        if (frame % Interval != 0)
            return;
        scratch.Clear();
        foreach (var (key, entry) in entries)
        {
            if (frame - lastUsed(entry) > idleFrames)
                scratch.Add(key);
        }
        foreach (var key in scratch)
        {
            free(entries[key]);
            entries.Remove(key);
        }
        scratch.Clear();
    }
}
