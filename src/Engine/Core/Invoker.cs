/*
 * Keeps delayed calls in one unsorted list, each tied to its owner and name. Adding appends an
 * entry, cancelling only flags it, and the run pass executes due entries in the order they were
 * added, not by due time. Flagged entries leave the list at the end of a pass.
 */
namespace NogginDerby.Engine.Core;

/// <summary>Delayed calls made with <see cref="Behaviour.Invoke(string, float)"/>, on scaled game time.</summary>
internal static class Invoker
{
    private sealed class Entry
    {
        public Behaviour Owner;
        public string Name;
        public Action Action;
        public double Due;
        public bool Cancelled;
    }

    private static readonly List<Entry> _entries = new();

    static Invoker() => StaticReset.Register(_entries.Clear);

    /// <summary>
    /// A negative delay counts as zero: at time 10, a delay of -2 gives a due time of 10.
    /// </summary>
    public static void Add(Behaviour owner, string name, Action action, float delay)
        => _entries.Add(new Entry { Owner = owner, Name = name, Action = action, Due = Time.timeAsDouble + MathF.Max(delay, 0f) });

    /// <summary>
    /// A null name matches all of the owner's calls. Entries are flagged, not removed, because an
    /// action may cancel while Run is indexing the list.
    /// </summary>
    public static void Cancel(Behaviour owner, string name)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (name == null || e.Name == name))
                e.Cancelled = true;
        }
    }

    public static bool IsInvoking(Behaviour owner, string name)
    {
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name))
                return true;
        }
        return false;
    }

    /// <summary>Runs the calls that are due; calls added meanwhile wait for the next frame.</summary>
    public static void Run()
    {
        if (_entries.Count == 0)
            return;
        double now = Time.timeAsDouble;
        // Fixed before the loop, so entries appended by actions lie beyond it.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || now < e.Due - Time.WaitTolerance)
                continue;
            if (!Object.IsAlive(e.Owner))
            {
                e.Cancelled = true;
                continue;
            }
            // Flagged before the call, so a throwing action is not retried and IsInvoking no
            // longer counts it.
            e.Cancelled = true;
            long probe = AllocationProbe.Enabled ? AllocationProbe.Begin() : 0;
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
            if (AllocationProbe.Enabled)
                AllocationProbe.End(probe, e.Owner.GetType(), e.Name);
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
