/*
 * Tests how AnalyticsManager waits for the SDK's dependency check before it logs anything, and
 * that only one manager survives. Use installs a fake SDK before the manager is first reached, and
 * FinishCheck completes the check when the test chooses. What the manager then did is read from
 * the fake's fields and its list of events.
 */
using NogginDerby.Engine.Analytics;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class AnalyticsManagerTests : EngineTest
{
    private sealed class FakeSdk(DependencyStatus status) : IAnalyticsSdk
    {
        /// <summary>
        /// Left open until FinishCheck sets its result, so a test can log events while the check is
        /// still running.
        /// </summary>
        public readonly TaskCompletionSource<DependencyStatus> Check = new();
        /// <summary>
        /// App setup and events share one list, so their order can be checked as well.
        /// </summary>
        public readonly List<string> Events = new();
        public bool Enabled;
        public TimeSpan Timeout;

        public DependencyStatus Status { get; } = status;

        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Check.Task;

        public void EnsureDefaultAppInstance() => Events.Add("app");

        public void SetAnalyticsCollectionEnabled(bool enabled) => Enabled = enabled;

        public void SetSessionTimeoutDuration(TimeSpan timeout) => Timeout = timeout;

        public void LogEvent(string name) => Events.Add(name);

        /// <summary>
        /// Turns a whole call into one string such as Match_Ended(Score=3,-1,5), which a single
        /// comparison covers.
        /// </summary>
        public void LogEvent(string name, AnalyticsParameter[] parameters)
            => Events.Add($"{name}({string.Join(";", parameters.Select(p => $"{p.Name}={p.Value}"))})");
    }

    private static FakeSdk Use(DependencyStatus status)
    {
        var sdk = new FakeSdk(status);
        AnalyticsSdk.Current = sdk;
        return sdk;
    }

    private static void FinishCheck(FakeSdk sdk)
    {
        // The continuation may take a moment to reach the queue, so the loop yields up to 100
        // times until something is pending, then runs the frame in either case.
        sdk.Check.SetResult(sdk.Status);
        // The continuation is posted to the main thread; the next frame runs it.
        for (int i = 0; i < 100 && MainThreadDispatcher.Pending == 0; i++)
            Thread.Yield();
        Frame();
    }

    [Fact]
    public void Events_before_the_check_completes_are_dropped_with_the_warning()
    {
        var sdk = Use(DependencyStatus.Available);
        var manager = AnalyticsManager.Instance;
        Assert.Equal("AnalyticsManager", manager.name);
        manager.LogEvent("MainMenu_EditHeroesClicked");
        Assert.Contains("Warning: [AnalyticsManager] Telvio not ready. Event 'MainMenu_EditHeroesClicked' not logged.", LogLines);

        FinishCheck(sdk);
        Assert.True(manager.IsReady);
        Assert.True(sdk.Enabled);
        Assert.Equal(TimeSpan.FromMinutes(60), sdk.Timeout);

        manager.LogEventWithIntParameters("Match_Ended", "Score", [3, -1, 5]);
        manager.LogEventWithIntParameters("Empty", "Heroes", []);
        // The event sent before the check is absent, so it was dropped and not kept for later. An
        // empty array still logs its parameter, with nothing after the equals sign.
        Assert.Equal(["app", "Match_Ended(Score=3,-1,5)", "Empty(Heroes=)"], sdk.Events);
    }

    [Fact]
    public void A_failed_check_logs_the_status_once_and_stays_not_ready()
    {
        var sdk = Use(DependencyStatus.UnavailableMissing);
        var manager = AnalyticsManager.Instance;
        FinishCheck(sdk);
        Assert.False(manager.IsReady);
        Assert.Single(LogLines, l => l == "Error: [Telvio] Dependency check failed: UnavailableMissing");
        manager.LogEvent("X");
        // Not even the app entry is there: after a failed check the default app is not set up.
        Assert.Empty(sdk.Events);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_state()
    {
        var sdk = Use(DependencyStatus.Available);
        var first = AnalyticsManager.Instance;
        FinishCheck(sdk);
        var second = new GameObject("late").AddComponent<AnalyticsManager>();
        Frame();
        // A destroyed engine object converts to false, so this checks that the component is gone,
        // though the variable still holds a reference.
        Assert.False(second);
        Assert.Same(first, AnalyticsManager.Instance);
        Assert.True(first.IsReady);
    }
}
