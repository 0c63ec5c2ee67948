using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Desktop;

/// <summary>
/// The six planes of a camera's view volume, taken from its world-to-clip matrix (row vectors,
/// OpenGL clip space), for telling whether a world-space box can show anything at all.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(Matrix4x4 worldToClip)
    {
        var m = worldToClip;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = w + x;
        _right = w - x;
        _bottom = w + y;
        _top = w - y;
        _near = w + z;
        _far = w - z;
    }

    /// <summary>False only when the box lies wholly outside one of the planes (so nothing of it is drawn).</summary>
    public bool Overlaps(Bounds box)
    {
        var c = box.center;
        var e = box.extents;
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    private static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        return Vector3.Dot(n, c) + plane.W + Vector3.Dot(Vector3.Abs(n), e) >= 0f;
    }
}
