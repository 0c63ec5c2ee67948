namespace NogginDerby.Game.Scripts;

/// <summary>
/// The root of an arena level: the arena loader finds it after the level's scene has loaded,
/// waits until it reports ready and switches to the level's own camera.
/// </summary>
public sealed class LevelRoot : Behaviour, IPoolable
{
    public GameObject _levelCamera;

    /// <summary>True once the level's objects have woken and started.</summary>
    public bool IsReady { get; private set; }

    public GameObject LevelCamera => _levelCamera;

    /// <summary>A kept arena is not ready again until it has started.</summary>
    public void OnReuse() => IsReady = false;

    protected override void Start() => IsReady = true;
}
