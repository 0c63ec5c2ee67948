#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Rendering;

/// <summary>Multiplies each particle's start size by a curve over its life (input 0 at birth, 1 at death).</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool enabled { get; set; }

    public AnimationCurve size { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);
}
