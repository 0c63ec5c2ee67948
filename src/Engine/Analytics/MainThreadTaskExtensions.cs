using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Analytics;

/// <summary>Brings the result of an SDK task back to the main thread.</summary>
public static class MainThreadTaskExtensions
{
    /// <summary>
    /// Runs <paramref name="continuation"/> on the main thread, at the first
    /// <see cref="MainThreadDispatcher.Drain"/> after <paramref name="task"/> completes (never inline,
    /// even when it has already completed). The returned task completes once the continuation has run.
    /// </summary>
    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        task.ContinueWith(
            finished => MainThreadDispatcher.Post(() =>
            {
                try
                {
                    continuation(finished);
                    done.TrySetResult();
                }
                catch (Exception e)
                {
                    done.TrySetException(e);
                    // The dispatcher logs it.
                    throw;
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return done.Task;
    }
}
