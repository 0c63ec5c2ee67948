#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Rendering;

/// <summary>How many particles a system emits: a steady rate and timed bursts.</summary>
public sealed class ParticleEmissionModule
{
    private ParticleBurst[] _bursts = [];

    /// <summary>When false the system emits nothing by itself (<see cref="ParticleSystem.Emit"/> still works).</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Particles per second.</summary>
    public MinMaxCurve rateOverTime { get; set; } = 10f;

    public int burstCount => _bursts.Length;

    public void SetBursts(params ParticleBurst[] bursts) => _bursts = bursts == null ? [] : (ParticleBurst[])bursts.Clone();

    public ParticleBurst GetBurst(int index) => _bursts[index];

    public void SetBurst(int index, ParticleBurst burst) => _bursts[index] = burst;

    internal ReadOnlySpan<ParticleBurst> Bursts => _bursts;
}
