using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>Removes a one-shot effect once every particle system under it has finished (a pooled effect goes back to its pool).</summary>
public sealed class EffectLifetime : Behaviour, IPoolable
{
    /// <summary>Seconds of game time after which the effect goes at the latest.</summary>
    public float _maxLifetime = 6f;
    private readonly List<ParticleSystem> _systems = new();
    private float _age;

    protected override void Start() => gameObject.GetComponentsInChildren(_systems);

    void IPoolable.OnReuse()
    {
        _age = 0f;
        _systems.Clear();
    }

    protected override void Update()
    {
        _age += Time.deltaTime;
        if (_age >= _maxLifetime || (_age > 0.1f && !AnyAlive()))
            Destroy(gameObject);
    }

    private bool AnyAlive()
    {
        foreach (var system in _systems)
        {
            if (system && system.IsAlive(false))
                return true;
        }
        return false;
    }
}
