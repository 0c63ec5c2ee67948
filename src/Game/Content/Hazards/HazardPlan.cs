using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Hazards;

/// <summary>
/// How one arena arms its hazard spots: which mines its spawners hold and how often they are
/// used, how fast its guns fire, how big and fierce its saws are, how strongly its beams lift.
/// Distances in units, times in seconds of game time, forces as their behaviours take them.
/// </summary>
public sealed record HazardPlan
{
    /// <summary>Chance that a mine spot holds a mine this round.</summary>
    public float MineChance { get; init; } = 0.8f;

    /// <summary>The item of each mine spot in turn, left to right, repeating.</summary>
    public ItemSpawner.Item[] MineKinds { get; init; } = [ItemSpawner.Item.Mine];

    /// <summary>How far above its spot an air mine hovers: out of a driving hero's reach, in a jumping one's.</summary>
    public float AirMineHeight { get; init; } = 100f;

    public float GunInterval { get; init; } = 2.5f;

    /// <summary>Bullet speed leaving the muzzle, units per second.</summary>
    public float MuzzleSpeed { get; init; } = 360f;

    public float SawRadius { get; init; } = 36f;

    /// <summary>Torque per unit of the saw's mass, clockwise.</summary>
    public float SawTorque { get; init; } = 6000f;

    public float BeamWidth { get; init; } = 70f;
    public float BeamHeight { get; init; } = 260f;

    /// <summary>
    /// Upward force per collider inside the beam. A car has about 13 colliders and 104 kg, so
    /// 1000 lifts it at a quarter of gravity and it coasts about a quarter of the beam's height
    /// past the top before it falls back in.
    /// </summary>
    public float BeamForce { get; init; } = 1000f;
}
