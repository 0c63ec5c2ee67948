using NogginDerby.Engine.Input;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game;

/// <summary>
/// A debug prop: the Space key plays an explosion at once and hides a car model a second of game
/// time later.
/// </summary>
public sealed class Explode : Behaviour
{
    public const float HideDelay = 1f;

    public GameObject _car;
    public ParticleSystem _explosion;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Space))
            return;
        Invoke(nameof(Hide), HideDelay);
        if (_explosion != null)
            _explosion.Play(true);
    }

    /// <summary>Hides the car model.</summary>
    public void Hide()
    {
        if (_car != null)
            _car.SetActive(false);
    }
}
