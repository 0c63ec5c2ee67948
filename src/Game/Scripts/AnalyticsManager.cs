using System.Globalization;
using NogginDerby.Engine.Analytics;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The one door to the analytics service. It initialises the SDK once per run; events raised
/// before the SDK is ready are dropped with a warning, never queued.
/// </summary>
public sealed class AnalyticsManager : Behaviour
{
    private static AnalyticsManager _instance;

    private bool _isTelvioReady = false;

    static AnalyticsManager() => StaticReset.Register(() => _instance = null);

    /// <summary>The manager; one is found in the loaded scenes or created when there is none.</summary>
    public static AnalyticsManager Instance
    {
        get
        {
            if (Object.IsAlive(_instance))
                return _instance;
            _instance = FindObjectOfType<AnalyticsManager>();
            if (!Object.IsAlive(_instance))
                _instance = new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();
            return _instance;
        }
    }

    public bool IsReady => _isTelvioReady;

    protected override void Awake()
    {
        if (Object.IsAlive(_instance) && _instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);
        Initialise();
    }

    private void Initialise()
    {
        var sdk = AnalyticsSdk.Current;
        sdk.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            if (!Object.IsAlive(this))
                return;
            if (task.IsFaulted || task.IsCanceled)
            {
                Debug.LogError($"[Telvio] Dependency check failed: {task.Exception?.GetBaseException().Message ?? "cancelled"}");
                return;
            }
            if (task.Result != DependencyStatus.Available)
            {
                Debug.LogError($"[Telvio] Dependency check failed: {task.Result}");
                return;
            }
            sdk.EnsureDefaultAppInstance();
            sdk.SetAnalyticsCollectionEnabled(true);
            sdk.SetSessionTimeoutDuration(TimeSpan.FromMinutes(60));
            _isTelvioReady = true;
        });
    }

    public void LogEvent(string eventName)
    {
        if (!CheckReady(eventName))
            return;
        AnalyticsSdk.Current.LogEvent(eventName);
    }

    /// <summary>Sends one parameter whose value is the integers joined by "," (e.g. "3,-1,5").</summary>
    public void LogEventWithIntParameters(string eventName, string parameterName, int[] parameters)
    {
        if (!CheckReady(eventName))
            return;
        var value = string.Join(",", (parameters ?? []).Select(p => p.ToString(CultureInfo.InvariantCulture)));
        AnalyticsSdk.Current.LogEvent(eventName, [new AnalyticsParameter(parameterName, value)]);
    }

    private bool CheckReady(string eventName)
    {
        if (_isTelvioReady)
            return true;
        Debug.LogWarning("[AnalyticsManager] Telvio not ready. Event '" + eventName + "' not logged.");
        return false;
    }
}
