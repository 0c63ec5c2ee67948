/*
 * Starts behaviours, calls them each frame in a fixed order and carries out queued destroys.
 * Register gives a behaviour the type and serial that sorting reads, so it must come first;
 * QueueStart then makes it pending, and RunPendingStarts moves it through the start batch into the
 * callback lists its type needs. The update passes walk those lists and log an exception without
 * ending the pass. Removal is lazy: Unregister only clears flags, and the entries leave at the
 * next compaction, in RunDestroys or before another behaviour is scheduled.
 */
namespace NogginDerby.Engine.Core;

/// <summary>
/// The per-frame callback lists. A behaviour joins the Update, FixedUpdate and LateUpdate lists
/// when its Start has run, in execution order and then creation order.
/// </summary>
internal static class FrameScheduler
{
    private static readonly List<Behaviour> _update = new();
    private static readonly List<Behaviour> _fixedUpdate = new();
    private static readonly List<Behaviour> _lateUpdate = new();
    private static readonly List<Behaviour> _pendingStart = new();
    private static readonly List<Behaviour> _startBatch = new();
    /// <summary>
    /// Life is the target's life number when queued; an entry whose number no longer matches is
    /// dropped without destroying anything.
    /// </summary>
    private static readonly List<(Object Target, double Due, int Life)> _destroyQueue = new();
    private static long _nextSerial;
    /// <summary>
    /// Behaviours unscheduled since the last compaction; zero lets the list scans be skipped.
    /// </summary>
    private static int _unscheduled;

    static FrameScheduler() => StaticReset.Register(() =>
    {
        _update.Clear();
        _fixedUpdate.Clear();
        _lateUpdate.Clear();
        _pendingStart.Clear();
        _startBatch.Clear();
        _destroyQueue.Clear();
        _nextSerial = 0;
        _unscheduled = 0;
    });

    public static int PendingDestroys => _destroyQueue.Count;

    public static void Register(Behaviour b)
    {
        b._type = BehaviourType.Of(b.GetType());
        b._serial = _nextSerial++;
    }

    /// <summary>
    /// Leaves the list entries in place, so a pass under way keeps its indices; RunList skips them
    /// by the cleared flag.
    /// </summary>
    public static void Unregister(Behaviour b)
    {
        if (b._scheduled)
        {
            b._scheduled = false;
            _unscheduled++;
        }
        b._startQueued = false;
    }

    public static void QueueStart(Behaviour b)
    {
        if (b._startQueued || b._started)
            return;
        b._startQueued = true;
        _pendingStart.Add(b);
    }

    /// <summary>Runs Start for every enabled behaviour that has not started; Starts that wake more objects are run too.</summary>
    public static void RunPendingStarts()
    {
        // Each round takes the Starts queued by the round before. After 64 rounds the rest stay
        // pending for the next call, so Starts that keep waking objects cannot hang the frame.
        for (int guard = 0; _pendingStart.Count > 0 && guard < 64; guard++)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            SortByOrder(_startBatch);
            foreach (var b in _startBatch)
            {
                // An earlier Start in this batch may have unregistered this one, which clears its
                // flag.
                if (!b._startQueued)
                    continue;
                b._startQueued = false;
                // An inactive behaviour is dropped with its queued flag already cleared, so
                // QueueStart can accept it again later.
                if (b._started || !b._callbacksActive || b._isDestroyed)
                    continue;
                // Set before the call, so a Start that throws is logged and not run again, and the
                // behaviour still gets its updates.
                b._started = true;
                Schedule(b);
                long probe = AllocationProbe.Enabled ? AllocationProbe.Begin() : 0;
                Guard(b, static x => x.CallStart());
                if (AllocationProbe.Enabled)
                    AllocationProbe.End(probe, b.GetType(), "Start");
            }
        }
        _startBatch.Clear();
    }

    private static void Schedule(Behaviour b)
    {
        // A behaviour back from a template pool may still have an entry from its last life; drop those first.
        if (_unscheduled > 0)
            CompactLists();
        // Must follow the compaction: with the flag true again, an old entry would survive it and
        // the behaviour would be called twice per pass.
        b._scheduled = true;
        var type = b._type;
        if (type.HasUpdate)
            InsertSorted(_update, b);
        if (type.HasFixedUpdate)
            InsertSorted(_fixedUpdate, b);
        if (type.HasLateUpdate)
            InsertSorted(_lateUpdate, b);
    }

    public static void RunFixedUpdates() => RunList(_fixedUpdate, static b => b.CallFixedUpdate(), "FixedUpdate", StepProbe.Enabled);

    public static void RunUpdates() => RunList(_update, static b => b.CallUpdate(), "Update", false);

    public static void RunLateUpdates() => RunList(_lateUpdate, static b => b.CallLateUpdate(), "LateUpdate", false);

    /// <summary>
    /// The caller reads the timing switch once for the whole pass, so each StepProbe.Begin has its
    /// End even if the switch changes midway.
    /// </summary>
    private static void RunList(List<Behaviour> list, Action<Behaviour> call, string phase, bool timed)
    {
        // Behaviours started during the pass are inserted only between passes, so indexing is stable.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Inactive behaviours keep their entry and are called again once their callbacks are
            // active.
            if (!b._scheduled || !b._callbacksActive)
                continue;
            long probe = AllocationProbe.Enabled ? AllocationProbe.Begin() : 0;
            long clock = timed ? StepProbe.Begin() : 0;
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            if (timed)
                StepProbe.End(clock, b.GetType(), phase);
            if (AllocationProbe.Enabled)
                AllocationProbe.End(probe, b.GetType(), AllocationProbe.ByObject ? b.gameObject.name : phase);
        }
    }

    public static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// Immediate requests are queued once per target; delayed ones do not set the flag, so an
    /// immediate destroy can still overtake them. A delay of 0.5 asked for at time 10 falls due at
    /// 10.5.
    /// </summary>
    public static void QueueDestroy(Object target, float delay)
    {
        if (delay <= 0f)
        {
            if (target._destroyRequested)
                return;
            target._destroyRequested = true;
        }
        _destroyQueue.Add((target, Time.timeAsDouble + MathF.Max(delay, 0f), target._life));
    }

    /// <summary>End of frame: destroys what is due, then squeezes removed entries out of the lists.</summary>
    public static void RunDestroys()
    {
        if (_destroyQueue.Count > 0)
        {
            double now = Time.timeAsDouble;
            // Destroys queued by callbacks during this loop lie past the count and wait for the
            // next call.
            int count = _destroyQueue.Count;
            for (int i = 0; i < count; i++)
            {
                var (target, due, life) = _destroyQueue[i];
                if (due > now + Time.WaitTolerance || life != target._life)
                    continue;
                Object.DestroyImmediate(target);
            }
            // Entries are dropped by their target's state, not their due time, so later requests
            // for a target already gone leave too.
            _destroyQueue.RemoveAll(static e => e.Target._isDestroyed || e.Life != e.Target._life);
        }
        if (_unscheduled > 0)
            CompactLists();
        GameObject.Compact();
    }

    private static void CompactLists()
    {
        _update.RemoveAll(static b => !b._scheduled);
        _fixedUpdate.RemoveAll(static b => !b._scheduled);
        _lateUpdate.RemoveAll(static b => !b._scheduled);
        _unscheduled = 0;
    }

    private static void InsertSorted(List<Behaviour> list, Behaviour b)
    {
        // Searches from the back, as new behaviours usually have the highest serial. With orders
        // 0, 0, 10 in the list, a newer behaviour of order 0 lands just before the 10.
        int i = list.Count;
        while (i > 0 && Compare(list[i - 1], b) > 0)
            i--;
        list.Insert(i, b);
    }

    public static void SortByOrder(List<Behaviour> list)
    {
        // Insertion sort: stable, and batches are small and nearly sorted.
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && Compare(list[j], item) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static int Compare(Behaviour a, Behaviour b)
    {
        int byOrder = a._type.Order.CompareTo(b._type.Order);
        return byOrder != 0 ? byOrder : a._serial.CompareTo(b._serial);
    }
}
