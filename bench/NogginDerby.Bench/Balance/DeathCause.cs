namespace NogginDerby.Bench.Balance;

/// <summary>What ended a hero: the thing its head hit, or what threw the car just before.</summary>
public enum DeathCause
{
    None = 0,
    EnemyCar,
    ThrownByEnemy,
    Mine,
    Bullet,
    Saw,
    Gun,
    Fall,
    Spikes,
    OwnFlip,
    OwnAbility,
    DebugKey,
}
