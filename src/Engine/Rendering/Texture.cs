#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// Base of the pictures graphics and materials sample: <see cref="Texture2D"/> (pixels made in
/// code) and <see cref="RenderTexture"/> (what a camera drew). Sizes are in texels.
/// </summary>
public abstract class Texture
{
    public string name { get; set; } = "";

    public int width { get; protected set; }

    public int height { get; protected set; }

    /// <summary>Smooth (bilinear) sampling; false gives hard pixels.</summary>
    public bool filterBilinear { get; set; } = true;

    /// <summary>Bumped whenever the backend must renew its copy (new pixels, a new size).</summary>
    public int version { get; protected set; }
}
