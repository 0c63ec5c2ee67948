namespace NogginDerby.Engine.Analytics;

/// <summary>
/// The analytics SDK as the game uses it. Together with
/// <see cref="MainThreadTaskExtensions.ContinueWithOnMainThread{T}"/> these are all the operations
/// the game needs. Implementations never throw from these calls.
/// </summary>
public interface IAnalyticsSdk
{
    /// <summary>Checks, and fixes where it can, what the SDK needs; completes off the main thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Obtains the default app instance, which initialises the SDK's core; events before it are dropped.</summary>
    void EnsureDefaultAppInstance();

    /// <summary>Events are recorded only while collection is enabled.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>Inactivity after which a new session starts.</summary>
    void SetSessionTimeoutDuration(TimeSpan timeout);

    void LogEvent(string name);

    void LogEvent(string name, AnalyticsParameter[] parameters);
}
