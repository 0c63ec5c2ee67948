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

    public override Texture mainTexture => texture;

    public override void SetNativeSize()
    {
        if (texture != null)
            rectTransform.sizeDelta = new System.Numerics.Vector2(texture.width * uvRect.width, texture.height * uvRect.height);
    }

    protected internal override void PopulateMesh(UIMesh mesh, Rect rect)
    {
        var uv = uvRect;
        mesh.AddRect(rect.xMin, rect.yMin, rect.xMax, rect.yMax, uv.xMin, uv.yMin, uv.xMax, uv.yMax, Color.white);
    }
}
