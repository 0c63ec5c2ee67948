using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Harness;

/// <summary>
/// Health checks for long unattended runs (<c>--soak</c>): every error line and exception is
/// counted and its first lines kept; once a second of game time every simulated body must have
/// a finite position and velocity inside a generous box around the arenas; every arena level
/// must be visited; and each time an arena level is unloaded the live scene objects, physics
/// bodies and joints must be back at the counts of the first unload, so nothing leaks from
/// round to round. A visit to the main menu may rightly change what the menus hold (a hero
/// box waiting on its podium, the line-up's figures, the opponent's), so the counts are taken
/// afresh at the first unload after each return to the menu. It only watches: the game plays
/// exactly as without it.
/// </summary>
public sealed class SoakMonitor : IDisposable
{
    /// <summary>Half the side of the box every body must stay in, in world units (arenas span under two thousand).</summary>
    public const float RunawayDistance = 10_000f;

    private const int KeptLines = 5;

    private readonly List<Rigidbody2D> _bodies = new(128);
    private readonly HashSet<int> _visited = new();
    private readonly List<string> _faults = new();
    private readonly Checker _checker;
    private bool _attached;
    private bool _rebaseline;

    public SoakMonitor()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
        Debug.LogMessageReceived += OnLog;
        InputManager.BackToMainMenu += OnBackToMainMenu;
        var go = new GameObject("SoakMonitor");
        Object.DontDestroyOnLoad(go);
        _checker = go.AddComponent<Checker>();
        _checker.Monitor = this;
        _attached = true;
    }

    /// <summary>The counts taken at the first arena unload (since the last return to the main menu); null until then.</summary>
    public (int Objects, int Bodies, int Joints)? Baseline { get; private set; }

    public int Unloads { get; private set; }

    /// <summary>Unloads whose counts differed from the baseline.</summary>
    public int Leaks { get; private set; }

    public int ErrorLines { get; private set; }

    public int Exceptions { get; private set; }

    /// <summary>Checks that found a body with a NaN or infinite position or velocity, or beyond <see cref="RunawayDistance"/>.</summary>
    public int BadBodies { get; private set; }

    public int PositionChecks { get; private set; }

    /// <summary>The largest distance of any body from the origin along either axis seen so far.</summary>
    public float FarthestBody { get; private set; }

    /// <summary>Arena level numbers loaded at least once, in ascending order.</summary>
    public IReadOnlyList<int> LevelsVisited => _visited.Order().ToList();

    /// <summary>The first few faults in words (error lines, leaks, bad bodies).</summary>
    public IReadOnlyList<string> Faults => _faults;

    /// <summary>True when nothing went wrong and every arena level was played.</summary>
    /// <param name="errorLines">Error lines counted by the caller, for lines logged before this monitor started.</param>
    public bool Passed(int errorLines) =>
        Math.Max(errorLines, ErrorLines) == 0 && Exceptions == 0 && Leaks == 0 && BadBodies == 0 && MissingLevels().Count == 0;

    public List<int> MissingLevels() => ArenaLevels.All.Select(l => l.LevelNr).Where(n => !_visited.Contains(n)).ToList();

    public string Summary(int errorLines)
    {
        var missing = MissingLevels();
        string text = $"errors {Math.Max(errorLines, ErrorLines)}, exceptions {Exceptions}, leaks {Leaks} of {Unloads} unloads, bad bodies {BadBodies}, levels visited [{string.Join(",", LevelsVisited)}]";
        if (missing.Count > 0)
            text += $", never visited [{string.Join(",", missing)}]";
        if (_faults.Count > 0)
            text += "; first faults: " + string.Join(" | ", _faults);
        return text;
    }

    public void Dispose()
    {
        if (!_attached)
            return;
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
        Debug.LogMessageReceived -= OnLog;
        InputManager.BackToMainMenu -= OnBackToMainMenu;
        if (_checker)
            Object.Destroy(_checker.gameObject);
        _attached = false;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (FindLevel(scene.name) is { } level)
            _visited.Add(level.LevelNr);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (FindLevel(scene.name) == null)
            return;
        Unloads++;
        var counts = (GameObject.LiveCount, Physics2D.bodyCount, Physics2D.jointCount);
        if (Baseline is not { } baseline || _rebaseline)
        {
            Baseline = counts;
            _rebaseline = false;
            return;
        }
        if (counts == baseline)
            return;
        Leaks++;
        Fault($"after unloading {scene.name} at {Time.timeAsDouble:F1} s: {counts.LiveCount} objects, {counts.bodyCount} bodies, {counts.jointCount} joints (baseline {baseline.Objects}, {baseline.Bodies}, {baseline.Joints})");
    }

    private void OnBackToMainMenu() => _rebaseline = true;

    private void OnLog(LogLevel level, string text)
    {
        if (level != LogLevel.Error)
            return;
        ErrorLines++;
        if (text.Contains("Exception", StringComparison.Ordinal))
            Exceptions++;
        Fault(text.Length > 300 ? text[..300] : text);
    }

    private static ArenaLevel FindLevel(string sceneName)
    {
        foreach (var level in ArenaLevels.All)
        {
            if (level.SceneName == sceneName)
                return level;
        }
        return null;
    }

    private void CheckBodies()
    {
        PositionChecks++;
        Physics2D.GetRigidbodies(_bodies);
        bool bad = false;
        foreach (var rb in _bodies)
        {
            if (!rb)
                continue;
            var p = rb.position;
            var v = rb.velocity;
            float far = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
            if (float.IsFinite(far))
                FarthestBody = MathF.Max(FarthestBody, far);
            if (float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(v.X) && float.IsFinite(v.Y) && far <= RunawayDistance)
                continue;
            if (!bad)
                Fault($"body '{rb.name}' at ({p.X}, {p.Y}) moving ({v.X}, {v.Y}) at {Time.timeAsDouble:F1} s");
            bad = true;
        }
        _bodies.Clear();
        if (bad)
            BadBodies++;
    }

    private void Fault(string text)
    {
        if (_faults.Count < KeptLines)
            _faults.Add(text);
    }

    /// <summary>Looks at the bodies once a second of game time, after the physics step has moved them.</summary>
    [ExecutionOrder(10_000)]
    public sealed class Checker : Behaviour
    {
        private const float Interval = 1f;
        private float _wait;

        public SoakMonitor Monitor;

        protected override void FixedUpdate()
        {
            _wait -= Time.deltaTime;
            if (_wait > 0f)
                return;
            _wait = Interval;
            Monitor?.CheckBodies();
        }
    }
}
