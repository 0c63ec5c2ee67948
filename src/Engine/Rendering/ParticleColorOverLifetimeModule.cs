#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Rendering;

/// <summary>Multiplies each particle's start colour by a gradient over its life (fade out, cool down).</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool enabled { get; set; }

    public Gradient color { get; set; } = new(Color.white, new Color(1f, 1f, 1f, 0f));
}
