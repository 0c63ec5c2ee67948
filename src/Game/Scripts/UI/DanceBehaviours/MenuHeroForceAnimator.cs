/*
 * Counts a timer down in physics steps and, once it falls below zero, applies one impulse and
 * draws the next interval, with both draws going through DanceDice so the shared generator keeps
 * its state.
 */
#pragma warning disable IDE1006 // Editor field names as the game's figures spell them.

using NogginDerby.Engine.Physics3D;

namespace NogginDerby.Game.Scripts.UI.DanceBehaviours;

/// <summary>Nudges the 3D body on its own object in a random direction at random intervals.</summary>
public sealed class MenuHeroForceAnimator : Behaviour
{
    public float _force = 10f;
    public float _intervalMin = 2f;
    public float _intervalMax = 4f;
    internal float _timer;
    internal Rigidbody _rigidbody;

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _timer = DanceDice.Range(_intervalMin, _intervalMax);
    }

    protected override void FixedUpdate()
    {
        _timer -= Time.fixedDeltaTime;
        if (_timer >= 0f)
            return;
        if (_rigidbody != null)
            _rigidbody.AddForce(DanceDice.OnUnitSphere * _force, ForceMode.Impulse);
        else
            Debug.LogWarning($"[MenuHeroForceAnimator] No rigid body found on '{name}'.");
        // Redrawn even when there is no body, so the warning repeats once per interval, not every
        // step.
        _timer = DanceDice.Range(_intervalMin, _intervalMax);
    }
}
