/*
 * Builds a capsule from two end circles and a rectangle joining them; a changed size or direction
 * goes through ShapeChanged, which rebuilds the fixtures of a listed collider.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;

namespace NogginDerby.Engine.Physics2D;

/// <summary>A rectangle with fully rounded ends: <see cref="size"/> is its whole extent, the ends lie along <see cref="direction"/>.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    /// <summary>Overall width and height in local units (default 0.5 × 1).</summary>
    public Vector2 size
    {
        get => _size;
        set
        {
            // Signs are dropped before comparing, so (-1, 2) after (1, 2) causes no rebuild.
            var s = Vector2.Abs(value);
            if (_size == s)
                return;
            _size = s;
            ShapeChanged();
        }
    }

    public CapsuleDirection2D direction
    {
        get => _direction;
        set
        {
            if (_direction == value)
                return;
            _direction = value;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float across = vertical ? _size.X : _size.Y;
        float along = vertical ? _size.Y : _size.X;
        float r = across * 0.5f;
        // Distance from the middle to each circle's centre: the default 0.5 × 1 gives r 0.25 and
        // half 0.25. A vertical 2 × 1 clamps to 0, leaving a circle of radius 1.
        float half = MathF.Max(0f, along * 0.5f - r);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        var o = offset;
        builder.AddCircle(o + axis * half, r);
        // At zero the second circle would repeat the first and the rectangle would have no area.
        if (half <= 0f)
            return;
        builder.AddCircle(o - axis * half, r);
        Span<Vector2> middle = stackalloc Vector2[4];
        // The rectangle stops at the circle centres and is 2r across, so its sides meet the
        // circles flush.
        middle[0] = o - axis * half - side * r;
        middle[1] = o - axis * half + side * r;
        middle[2] = o + axis * half + side * r;
        middle[3] = o + axis * half - side * r;
        builder.AddConvex(middle, 0f);
    }
}
