#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>A particle system's cycle, start values and simulation settings.</summary>
public sealed class ParticleMainModule
{
    private int _maxParticles = 1000;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration { get; set; } = 5f;

    /// <summary>Start a new cycle when one ends; otherwise emission stops after <see cref="duration"/>.</summary>
    public bool loop { get; set; } = true;

    public bool playOnAwake { get; set; } = true;

    /// <summary>Seconds between Play and the first emission.</summary>
    public float startDelay { get; set; }

    /// <summary>Seconds a particle lives.</summary>
    public MinMaxCurve startLifetime { get; set; } = 5f;

    /// <summary>World units per second along the shape's direction.</summary>
    public MinMaxCurve startSpeed { get; set; } = 5f;

    /// <summary>Width of the particle's billboard in world units.</summary>
    public MinMaxCurve startSize { get; set; } = 1f;

    /// <summary>Degrees.</summary>
    public MinMaxCurve startRotation { get; set; } = 0f;

    /// <summary>Degrees per second.</summary>
    public MinMaxCurve startAngularVelocity { get; set; } = 0f;

    public MinMaxGradient startColor { get; set; } = Color.white;

    /// <summary>Fraction of <see cref="ParticleSystem.gravity"/> applied to the particles.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Speed lost per second as a fraction (0: none, 1: all of it within about a second).</summary>
    public float drag { get; set; }

    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    /// <summary>Multiplies the time the system advances by each frame.</summary>
    public float simulationSpeed { get; set; } = 1f;

    /// <summary>The clock the system advances on; <see cref="TimeClock.Real"/> keeps slow motion and pause from slowing the effect.</summary>
    public TimeClock clock { get; set; } = TimeClock.Scaled;

    /// <summary>Live particles at most; further emission is dropped.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Clamp(value, 0, 100_000);
    }
}
