using System.Numerics;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// One live particle as <see cref="ParticleSystem.GetParticles"/> gives it: position and velocity
/// in the system's simulation space (world units, per second), lifetimes in seconds.
/// A particle whose remaining lifetime is set to 0 or less is removed at the next simulation step.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float remainingLifetime;
    public float startLifetime;
    public float startSize;
    public Color startColor;

    /// <summary>Rotation of the billboard in degrees, counter-clockwise on screen.</summary>
    public float rotation;

    /// <summary>Degrees per second.</summary>
    public float angularVelocity;

    /// <summary>A per-particle random number, fixed at birth.</summary>
    public uint randomSeed;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => startLifetime > 0f ? Math.Clamp(1f - remainingLifetime / startLifetime, 0f, 1f) : 1f;

    /// <summary>The start colour with the system's colour over lifetime applied.</summary>
    public readonly Color GetCurrentColor(ParticleSystem system)
    {
        var module = system?.colorOverLifetime;
        if (module == null || !module.enabled || module.color == null)
            return startColor;
        return startColor * module.color.Evaluate(NormalizedAge);
    }

    /// <summary>The start size with the system's size over lifetime applied.</summary>
    public readonly float GetCurrentSize(ParticleSystem system)
    {
        var module = system?.sizeOverLifetime;
        if (module == null || !module.enabled || module.size == null)
            return startSize;
        return startSize * module.size.Evaluate(NormalizedAge);
    }
}
