#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// A growable triangle list that graphics fill with their shape; reused every frame, so
/// drawing allocates nothing once it has grown to the frame's size.
/// </summary>
public sealed class UIMesh
{
    // Room for the busiest screens (the loot box's meter and cards pass 1,024 vertices) from the start:
    // growing mid-run is a copy of up to 64 KB in some frame.
    private UIVertex[] _vertices = new UIVertex[4096];

    /// <summary>Vertices, three per triangle; only the first <see cref="count"/> are in use.</summary>
    public UIVertex[] vertices => _vertices;

    public int count { get; private set; }

    public void Clear() => count = 0;

    public void AddTriangle(in UIVertex a, in UIVertex b, in UIVertex c)
    {
        Reserve(3);
        _vertices[count++] = a;
        _vertices[count++] = b;
        _vertices[count++] = c;
    }

    /// <summary>A quad from its bottom-left, top-left, top-right and bottom-right corners.</summary>
    public void AddQuad(in UIVertex bl, in UIVertex tl, in UIVertex tr, in UIVertex br)
    {
        AddTriangle(bl, tl, tr);
        AddTriangle(tr, br, bl);
    }

    /// <summary>An axis-aligned quad with a uv rectangle.</summary>
    public void AddRect(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Color color)
    {
        if (x1 <= x0 || y1 <= y0)
            return;
        AddQuad(
            new UIVertex(new Vector2(x0, y0), new Vector2(u0, v0), color),
            new UIVertex(new Vector2(x0, y1), new Vector2(u0, v1), color),
            new UIVertex(new Vector2(x1, y1), new Vector2(u1, v1), color),
            new UIVertex(new Vector2(x1, y0), new Vector2(u1, v0), color));
    }

    /// <summary>Moves vertices from <paramref name="start"/> on through <paramref name="matrix"/> and tints them.</summary>
    internal void TransformFrom(int start, in Matrix4x4 matrix, Color tint)
    {
        for (int i = start; i < count; i++)
        {
            ref var v = ref _vertices[i];
            var p = Vector3.Transform(new Vector3(v.position, 0f), matrix);
            v.position = new Vector2(p.X, p.Y);
            v.color *= tint;
        }
    }

    private void Reserve(int more)
    {
        if (count + more <= _vertices.Length)
            return;
        Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, count + more));
    }
}
