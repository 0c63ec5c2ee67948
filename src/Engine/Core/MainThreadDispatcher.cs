using System.Collections.Concurrent;

namespace NogginDerby.Engine.Core;

/// <summary>
/// Carries continuations from other threads back to the main thread. The frame loop
/// drains the queue once at the start of every frame.
/// </summary>
public static class MainThreadDispatcher
{
    private static ConcurrentQueue<Action> _queue = new();

    static MainThreadDispatcher() => StaticReset.Register(() => _queue = new ConcurrentQueue<Action>());

    /// <summary>Queues an action to run on the main thread at the next frame. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Actions queued and not yet run.</summary>
    public static int Pending => _queue.Count;

    /// <summary>Runs what is queued now; actions queued while draining wait for the next drain.</summary>
    public static void Drain()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
