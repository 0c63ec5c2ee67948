#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Draws a whole texture (or part of it by <see cref="uvRect"/>): video frames, generated
/// pictures, and a <see cref="RenderTexture"/> a camera draws into (3D figures and particles
/// placed inside the layout, between panels).
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (v up).</summary>
    public Rect uvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>
    /// The parts of the rectangle that can show anything, as fractions of it (x right, y up, not
    /// overlapping); the rest of the texture is known to be clear, so only these parts are drawn
    /// (a software GL pays for every blended pixel, clear ones too). Null draws the whole rectangle.
    /// </summary>
    public IReadOnlyList<Rect> shownParts { get; set; }

    public override Texture mainTexture => texture;

    public override void SetNativeSize()
    {
        if (texture != null)
            rectTransform.sizeDelta = new System.Numerics.Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    protected internal override void PopulateMesh(UIMesh mesh, Rect rect)
    {
        var uv = uvRect;
        if (shownParts == null)
        {
            mesh.AddRect(rect.xMin, rect.yMin, rect.xMax, rect.yMax, uv.xMin, uv.yMin, uv.xMax, uv.yMax, Color.white);
            return;
        }
        for (int i = 0; i < shownParts.Count; i++)
        {
            var part = shownParts[i];
            mesh.AddRect(rect.xMin + part.xMin * rect.width, rect.yMin + part.yMin * rect.height,
                rect.xMin + part.xMax * rect.width, rect.yMin + part.yMax * rect.height,
                uv.xMin + part.xMin * uv.width, uv.yMin + part.yMin * uv.height,
                uv.xMin + part.xMax * uv.width, uv.yMin + part.yMax * uv.height, Color.white);
        }
    }
}
