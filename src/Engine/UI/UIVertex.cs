using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>One corner of a UI triangle: position (local while built, screen pixels once listed), texture coordinate (v up) and colour.</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UIVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
    }
}
