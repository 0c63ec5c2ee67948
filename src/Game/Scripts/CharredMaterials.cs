using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The burnt look of a wreck's parts, one shared material per look (texture, glow, blending,
/// queue), so that a car exploding in a match copies no material.
/// </summary>
public static class CharredMaterials
{
    private readonly record struct Look(Texture2D Texture, Color Emission, bool Unlit, BlendMode Blend, int Queue, Color Tint);

    private static readonly Dictionary<Look, Material> _byLook = new();

    static CharredMaterials() => StaticReset.Register(_byLook.Clear);

    /// <summary>The shared material drawn like <paramref name="source"/> but tinted <paramref name="tint"/>.</summary>
    public static Material Of(Material source, Color tint)
    {
        var look = new Look(source.mainTexture, source.emissionColor, source.unlit, source.blendMode, source.renderQueue, tint);
        if (!_byLook.TryGetValue(look, out var charred))
        {
            charred = new Material(source) { name = "Charred", color = tint };
            _byLook.Add(look, charred);
        }
        return charred;
    }
}
