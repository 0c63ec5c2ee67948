/*
 * Stands in for the analytics SDK by turning each logged event into a line of text in a list,
 * while the configuration calls do nothing.
 */
using NogginDerby.Engine.Analytics;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>An analytics SDK that keeps the events logged, as "name" or "name param=value".</summary>
public sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    public readonly List<string> Events = new();

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void EnsureDefaultAppInstance()
    {
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void SetSessionTimeoutDuration(TimeSpan timeout)
    {
    }

    public void LogEvent(string name) => Events.Add(name);

    /// <summary>
    /// Only the first parameter is kept, so the array needs at least one: "open" with slot 2
    /// becomes "open slot=2".
    /// </summary>
    public void LogEvent(string name, AnalyticsParameter[] parameters) => Events.Add($"{name} {parameters[0].Name}={parameters[0].Value}");
}
