/*
 * Checks ContinueWithOnMainThread: the continuation is queued on MainThreadDispatcher and runs
 * when Drain is called, on the thread that calls it. Each case completes a task, waits through
 * WaitUntilPosted for the queue to fill, then drains by hand and looks at what the continuation
 * saw or did. The queue is static, so a reset runs before and after each case.
 */
using NogginDerby.Engine.Analytics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Tests.TestSupport;

namespace NogginDerby.Engine.Tests.Analytics;

public sealed class MainThreadTaskExtensionsTests : IDisposable
{
    private readonly LogCapture _log;

    public MainThreadTaskExtensionsTests()
    {
        StaticReset.ResetAll();
        _log = new LogCapture();
    }

    public void Dispose()
    {
        StaticReset.ResetAll();
        _log.Dispose();
    }

    private static void WaitUntilPosted() =>
        Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcher.Pending > 0, TimeSpan.FromSeconds(10)), "the continuation was posted");

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_continuation_runs_only_inside_the_next_drain_on_the_draining_thread(bool alreadyCompleted)
    {
        var source = new TaskCompletionSource<DependencyStatus>();
        if (alreadyCompleted)
            source.SetResult(DependencyStatus.UnavailableMissing);
        var calls = new List<(DependencyStatus Status, int Thread)>();

        var continued = source.Task.ContinueWithOnMainThread(task => calls.Add((task.Result, Environment.CurrentManagedThreadId)));
        // Completing the source on a pool thread would expose a continuation that ran inline
        // there.
        if (!alreadyCompleted)
            Task.Run(() => source.SetResult(DependencyStatus.UnavailableMissing));
        WaitUntilPosted();
        Assert.Empty(calls);

        MainThreadDispatcher.Drain();
        // The second drain finds nothing: a continuation left in the queue would add a second
        // entry to calls.
        MainThreadDispatcher.Drain();

        Assert.Equal(new[] { (DependencyStatus.UnavailableMissing, Environment.CurrentManagedThreadId) }, calls);
        Assert.True(continued.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_faulted_task_is_handed_to_the_continuation_as_it_is()
    {
        var source = new TaskCompletionSource<DependencyStatus>();
        source.SetException(new InvalidOperationException("check crashed"));
        Task<DependencyStatus> seen = null;

        source.Task.ContinueWithOnMainThread(task => seen = task);
        WaitUntilPosted();
        MainThreadDispatcher.Drain();

        Assert.True(seen.IsFaulted);
        // A faulted task wraps its error in an AggregateException, hence the inner one.
        Assert.Equal("check crashed", seen.Exception!.InnerException!.Message);
    }

    [Fact]
    public void A_continuation_that_throws_is_logged_and_faults_the_returned_task()
    {
        var continued = Task.FromResult(DependencyStatus.Available)
            .ContinueWithOnMainThread(_ => throw new InvalidOperationException("continuation failed"));
        WaitUntilPosted();

        MainThreadDispatcher.Drain();

        // Drain itself does not throw; the error goes to the log and into the returned task.
        Assert.True(continued.IsFaulted);
        Assert.Contains("continuation failed", Assert.Single(_log.At(LogLevel.Error)));
    }
}
