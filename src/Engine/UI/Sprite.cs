#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// A region of a texture for images: its pixel rectangle (origin bottom-left), the pivot and,
/// for sliced images, the border widths in pixels (left, bottom, right, top) that keep their
/// size while the middle stretches.
/// </summary>
public sealed class Sprite
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
    }

    public string name { get; set; } = "";

    /// <summary>
    /// Radius around the sprite's centre, as a share of half its width and height, inside which
    /// it is wholly transparent however it is sampled (a ring's hole); 0 for none. A simple image
    /// leaves that middle out of its mesh, so the GL does not blend pixels that stay unchanged.
    /// </summary>
    public float clearCentre { get; set; }

    public Texture2D texture { get; }

    /// <summary>Pixel rectangle in the texture.</summary>
    public Rect rect { get; }

    /// <summary>0-1 within the rectangle.</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top border in pixels.</summary>
    public Vector4 border { get; }

    /// <summary>The rectangle as texture coordinates (u right, v up).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>A sprite over part of <paramref name="texture"/>; the rectangle is clipped to the texture. Null (with an error line) without a texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        if (texture == null)
        {
            Debug.LogError("[Sprite] Create needs a texture.");
            return null;
        }
        var clipped = Rect.MinMaxRect(
            Math.Clamp(rect.xMin, 0, texture.width), Math.Clamp(rect.yMin, 0, texture.height),
            Math.Clamp(rect.xMax, 0, texture.width), Math.Clamp(rect.yMax, 0, texture.height));
        if (clipped.width <= 0 || clipped.height <= 0)
        {
            Debug.LogError($"[Sprite] Rect {rect} lies outside the {texture.width}x{texture.height} texture '{texture.name}'.");
            clipped = new Rect(0, 0, texture.width, texture.height);
        }
        var b = Vector4.Max(border, Vector4.Zero);
        return new Sprite(texture, clipped, pivot, pixelsPerUnit > 0 ? pixelsPerUnit : 100f, b) { name = texture.name };
    }

    /// <summary>The whole texture, pivot in the middle.</summary>
    public static Sprite Create(Texture2D texture, Vector4 border = default)
        => texture == null ? Create(null, default, default) : Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, border);

    public override string ToString() => $"{name} (Sprite {rect.width}x{rect.height})";
}
