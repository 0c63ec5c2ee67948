using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>Removes its object once its particle system, children included, has no live particles left.</summary>
public sealed class DestroyFinishedParticleSystem : Behaviour
{
    private ParticleSystem _particles;

    protected override void Start()
    {
        _particles = GetComponent<ParticleSystem>();
        if (_particles == null)
            Debug.LogWarning($"[DestroyFinishedParticleSystem] '{name}' has no particle system; it stays.");
    }

    protected override void Update()
    {
        if (_particles != null && !_particles.IsAlive(true))
            Destroy(gameObject);
    }
}
