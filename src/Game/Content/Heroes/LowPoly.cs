using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// Shapes the stock mesh builder lacks, for helmets and props: latitude bands of a faceted ball
/// (domes, caps, ellipsoids through the builder's transform), tubes between two points and
/// flat discs lying in the xz plane (brims).
/// </summary>
public static class LowPoly
{
    /// <summary>
    /// The part of a faceted ball between two latitudes (degrees, -90 south pole to 90 north
    /// pole): 0 to 90 is a dome, -90 to 90 a whole ball. Open edges get no cap.
    /// </summary>
    public static MeshBuilder AddBand(this MeshBuilder b, Vector3 center, float radius, float fromLatitude, float toLatitude, int rings, int segments, Color color)
    {
        rings = Math.Max(1, rings);
        segments = Math.Max(3, segments);
        for (int r = 0; r < rings; r++)
        {
            float lat0 = Mathf.Lerp(fromLatitude, toLatitude, (float)r / rings) * Mathf.Deg2Rad;
            float lat1 = Mathf.Lerp(fromLatitude, toLatitude, (float)(r + 1) / rings) * Mathf.Deg2Rad;
            for (int s = 0; s < segments; s++)
            {
                float lon0 = s * MathF.Tau / segments;
                float lon1 = (s + 1) * MathF.Tau / segments;
                var a = center + Sphere(lat0, lon0) * radius;
                var bb = center + Sphere(lat0, lon1) * radius;
                var c = center + Sphere(lat1, lon1) * radius;
                var d = center + Sphere(lat1, lon0) * radius;
                var outward = Sphere((lat0 + lat1) * 0.5f, (lon0 + lon1) * 0.5f);
                b.AddTriangle(a, bb, c, color, outward);
                b.AddTriangle(a, c, d, color, outward);
            }
        }
        return b;
    }

    /// <summary>A flat disc (or ring when <paramref name="innerRadius"/> &gt; 0) lying in the xz plane at height <paramref name="center"/>.y, with a rim of <paramref name="thickness"/>.</summary>
    public static MeshBuilder AddBrim(this MeshBuilder b, Vector3 center, float outerRadius, float innerRadius, float thickness, int segments, Color color, Color? underside = null)
    {
        segments = Math.Max(3, segments);
        var top = center + new Vector3(0, thickness * 0.5f, 0);
        var bottom = center - new Vector3(0, thickness * 0.5f, 0);
        var under = underside ?? color;
        for (int s = 0; s < segments; s++)
        {
            var o0 = Ring(s, segments, outerRadius);
            var o1 = Ring(s + 1, segments, outerRadius);
            var i0 = Ring(s, segments, innerRadius);
            var i1 = Ring(s + 1, segments, innerRadius);
            b.AddQuad(top + i0, top + o0, top + o1, top + i1, color, Vector3.UnitY);
            b.AddQuad(bottom + i0, bottom + i1, bottom + o1, bottom + o0, under, -Vector3.UnitY);
            var mid = (o0 + o1) * 0.5f;
            b.AddQuad(top + o0, bottom + o0, bottom + o1, top + o1, color, mid);
        }
        return b;
    }

    /// <summary>A low-poly tube of <paramref name="radius"/> from <paramref name="from"/> to <paramref name="to"/>, tapering to <paramref name="endRadius"/>.</summary>
    public static MeshBuilder AddLimb(this MeshBuilder b, Vector3 from, Vector3 to, float radius, float endRadius, int segments, Color color)
    {
        var axis = to - from;
        float length = axis.Length();
        if (length < 1e-5f)
            return b;
        var dir = axis / length;
        var side = MathF.Abs(dir.Z) < 0.9f ? Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitZ)) : Vector3.UnitX;
        var side2 = Vector3.Cross(dir, side);
        for (int s = 0; s < segments; s++)
        {
            float a0 = s * MathF.Tau / segments, a1 = (s + 1) * MathF.Tau / segments;
            var n0 = side * MathF.Cos(a0) + side2 * MathF.Sin(a0);
            var n1 = side * MathF.Cos(a1) + side2 * MathF.Sin(a1);
            b.AddQuad(from + n0 * radius, to + n0 * endRadius, to + n1 * endRadius, from + n1 * radius, color, n0 + n1);
            b.AddTriangle(from, from + n0 * radius, from + n1 * radius, color, -dir);
            b.AddTriangle(to, to + n1 * endRadius, to + n0 * endRadius, color, dir);
        }
        return b;
    }

    private static Vector3 Sphere(float latitude, float longitude)
        => new(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude));

    private static Vector3 Ring(int i, int segments, float radius)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }
}
