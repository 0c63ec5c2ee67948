#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a colour multiplied into the vertex colours, an optional texture,
/// lit by the scene's light unless <see cref="unlit"/>, and a blend mode.
/// </summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color, string name = "") : this()
    {
        this.color = color;
        this.name = name ?? "";
    }

    /// <summary>A copy of <paramref name="source"/>: changing one does not change the other.</summary>
    public Material(Material source)
    {
        if (source == null)
            return;
        name = source.name;
        color = source.color;
        emissionColor = source.emissionColor;
        unlit = source.unlit;
        blendMode = source.blendMode;
        mainTexture = source.mainTexture;
        renderQueue = source.renderQueue;
    }

    public string name { get; set; } = "";

    /// <summary>Multiplies the vertex colours (and the texture).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Light the surface gives off on its own, added after lighting (black: none).</summary>
    public Color emissionColor { get; set; } = Color.black;

    /// <summary>Ignore the light: the colour is shown as it is (sky, glows, UI-like props).</summary>
    public bool unlit { get; set; }

    public BlendMode blendMode { get; set; } = BlendMode.Opaque;

    public Texture2D mainTexture { get; set; }

    /// <summary>Draw order among blended materials: lower first. Opaque geometry always draws first.</summary>
    public int renderQueue { get; set; }

    public static Material Lit(Color color, string name = "") => new(color, name);

    public static Material Unlit(Color color, string name = "") => new(color, name) { unlit = true };

    public static Material AdditiveParticles(string name = "Additive") => new(Color.white, name) { unlit = true, blendMode = BlendMode.Additive };

    public static Material AlphaParticles(string name = "Alpha") => new(Color.white, name) { unlit = true, blendMode = BlendMode.Transparent };

    public override string ToString() => $"Material '{name}' {color}";
}
