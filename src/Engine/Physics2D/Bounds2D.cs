/*
 * Stores two opposite corners sorted per axis, so callers may pass them in either order.
 */
using System.Numerics;

namespace NogginDerby.Engine.Physics2D;

/// <summary>An axis-aligned box in world units.</summary>
public readonly struct Bounds2D
{
    public Bounds2D(Vector2 min, Vector2 max)
    {
        // Corners (3, 0) and (1, 2) give Min (1, 0), Max (3, 2).
        Min = Vector2.Min(min, max);
        Max = Vector2.Max(min, max);
    }

    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public override string ToString() => $"Bounds2D(min {Min}, max {Max})";
}
