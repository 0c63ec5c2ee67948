using System.Numerics;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// A flat four-cornered patch of a mesh (corners in order around it, in the mesh's own space)
/// that the mesh's opaque faces fill without a gap, seen from its front (the −z side as the
/// mesh builder winds faces): a renderer may leave out whatever lies behind it.
/// </summary>
public readonly record struct MeshCover(Vector3 A, Vector3 B, Vector3 C, Vector3 D)
{
    /// <summary>The rectangle from <paramref name="min"/> to <paramref name="max"/> on the plane at depth <paramref name="z"/>.</summary>
    public static MeshCover Rectangle(Vector2 min, Vector2 max, float z) =>
        new(new Vector3(min.X, min.Y, z), new Vector3(max.X, min.Y, z), new Vector3(max.X, max.Y, z), new Vector3(min.X, max.Y, z));

    /// <summary>The same patch moved by <paramref name="transform"/> (row vectors).</summary>
    public MeshCover Transformed(Matrix4x4 transform) =>
        new(Vector3.Transform(A, transform), Vector3.Transform(B, transform), Vector3.Transform(C, transform), Vector3.Transform(D, transform));
}
