/*
 * Stores an axis-aligned box as a centre and a half size, and answers containment, overlap and
 * transform queries on it. The size, min and max properties are worked out from those two fields,
 * and writing one updates the fields behind it. Growing to cover a point or another box goes
 * through SetMinMax, which rebuilds both fields from two corners. Corners are not put in order, so
 * Contains and Intersects rely on extents that are not negative.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;

namespace NogginDerby.Engine.Rendering;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        // Leaves center alone, so the box grows or shrinks evenly about its middle.
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // The opposite corner stays put, so both fields change: a 0 to 4 span with min set to 2
        // ends with center 3 and extents 1.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // The parameters hide the min and max properties here, so the next line adds to the corner
        // passed in, not to one derived from the new extents.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>Grows the box to contain <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds other)
    {
        // Two opposite corners are enough to cover the whole other box. A default box counts as a
        // point at the origin, so growing from one keeps the origin inside.
        Encapsulate(other.min);
        Encapsulate(other.max);
    }

    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 point)
    {
        var lo = min;
        var hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>
    /// Boxes overlap when their spans meet on all three axes; the inclusive comparisons make
    /// touching faces count.
    /// </summary>
    public readonly bool Intersects(Bounds other)
    {
        var a0 = min;
        var a1 = max;
        var b0 = other.min;
        var b1 = other.max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>The world-space box around this local box carried by <paramref name="localToWorld"/>.</summary>
    public readonly Bounds Transformed(Matrix4x4 localToWorld)
    {
        // The centre takes the full matrix, translation included, while the half size below uses
        // just the upper 3x3 part. A quarter turn about z therefore swaps the X and Y extents.
        var c = Vector3.Transform(center, localToWorld);
        // Absolute matrix rows give the half size of the rotated box.
        var e = new Vector3(
            MathF.Abs(localToWorld.M11) * extents.X + MathF.Abs(localToWorld.M21) * extents.Y + MathF.Abs(localToWorld.M31) * extents.Z,
            MathF.Abs(localToWorld.M12) * extents.X + MathF.Abs(localToWorld.M22) * extents.Y + MathF.Abs(localToWorld.M32) * extents.Z,
            MathF.Abs(localToWorld.M13) * extents.X + MathF.Abs(localToWorld.M23) * extents.Y + MathF.Abs(localToWorld.M33) * extents.Z);
        return new Bounds { center = c, extents = e };
    }

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;

    public override readonly bool Equals(object obj) => obj is Bounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(center, extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
