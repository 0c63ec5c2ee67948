/*
 * Provides the components that lifecycle tests use to see which callbacks arrive and in what
 * order. Each callback adds an entry to one static list, and two optional hooks let a test run its
 * own code inside Awake or Update.
 */
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal as "name.Callback".</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Shared by all recorders so that order across objects shows; a test has to clear it before
    /// relying on its content.
    /// </summary>
    public static readonly List<string> Journal = new();

    public Action OnUpdate;
    public Action OnAwake;

    protected void Note(string callback) => Journal.Add($"{name}.{callback}");

    protected override void Awake()
    {
        // Noted before the hook runs, so entries caused by the hook come after this one.
        Note("Awake");
        OnAwake?.Invoke();
    }

    protected override void OnEnable() => Note("OnEnable");

    protected override void Start() => Note("Start");

    protected override void FixedUpdate() => Note("FixedUpdate");

    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke();
    }

    protected override void LateUpdate() => Note("LateUpdate");

    protected override void OnDisable() => Note("OnDisable");

    protected override void OnDestroy() => Note("OnDestroy");
}

/// <summary>
/// Lower numbers wake earlier, which puts this ahead of a plain Recorder whatever order they were
/// added in.
/// </summary>
[ExecutionOrder(-9999)]
public sealed class EarlyRecorder : Recorder
{
}
