#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// One or more closed outlines (paths) in the collider's local space, each a solid region. The
/// points read back exactly as they were given, in their order; for the simulation a concave
/// outline is split into convex pieces. A new collider holds one path, a pentagon of radius 0.5.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private readonly List<Vector2[]> _paths = new() { DefaultPath() };

    /// <summary>Number of outlines; raising it adds empty paths, lowering it drops the last ones.</summary>
    public int pathCount
    {
        get => _paths.Count;
        set
        {
            int n = Math.Max(0, value);
            if (n == _paths.Count)
                return;
            while (_paths.Count > n)
                _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < n)
                _paths.Add(Array.Empty<Vector2>());
            ShapeChanged();
        }
    }

    /// <summary>The first path's points (a copy); setting it makes the collider a single path.</summary>
    public Vector2[] points
    {
        get => _paths.Count > 0 ? (Vector2[])_paths[0].Clone() : Array.Empty<Vector2>();
        set
        {
            _paths.Clear();
            _paths.Add(value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone());
            ShapeChanged();
        }
    }

    /// <summary>Total number of points over all paths.</summary>
    public int GetTotalPointCount()
    {
        int n = 0;
        foreach (var path in _paths)
            n += path.Length;
        return n;
    }

    /// <summary>A copy of path <paramref name="index"/>'s points, or an empty array (with an error) for a bad index.</summary>
    public Vector2[] GetPath(int index)
    {
        if ((uint)index >= (uint)_paths.Count)
        {
            Debug.LogError($"[PolygonCollider2D] Path {index} does not exist on '{name}' ({_paths.Count} paths).");
            return Array.Empty<Vector2>();
        }
        return (Vector2[])_paths[index].Clone();
    }

    /// <summary>Replaces path <paramref name="index"/>, adding paths up to it when needed.</summary>
    public void SetPath(int index, Vector2[] path)
    {
        if (index < 0)
        {
            Debug.LogError($"[PolygonCollider2D] Path index {index} is negative on '{name}'.");
            return;
        }
        while (_paths.Count <= index)
            _paths.Add(Array.Empty<Vector2>());
        _paths[index] = path == null ? Array.Empty<Vector2>() : (Vector2[])path.Clone();
        ShapeChanged();
    }

    /// <summary>Makes the collider a regular polygon of <paramref name="sides"/> corners and the given radii, centred on <paramref name="center"/>.</summary>
    public void CreatePrimitive(int sides, Vector2 scale, Vector2 center)
    {
        if (sides < 3)
        {
            Debug.LogError($"[PolygonCollider2D] A primitive needs at least 3 sides, not {sides}.");
            return;
        }
        var path = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.PI / 2f + i * 2f * MathF.PI / sides;
            path[i] = center + new Vector2(MathF.Cos(a) * scale.X, MathF.Sin(a) * scale.Y);
        }
        points = path;
    }

    internal override void BuildShapes(ShapeBuilder builder)
    {
        var o = offset;
        foreach (var path in _paths)
        {
            if (path.Length == 0)
                continue;
            if (o == Vector2.Zero)
            {
                builder.AddOutline(path);
                continue;
            }
            var shifted = new Vector2[path.Length];
            for (int i = 0; i < path.Length; i++)
                shifted[i] = path[i] + o;
            builder.AddOutline(shifted);
        }
    }

    private static Vector2[] DefaultPath()
    {
        var path = new Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2f + i * 2f * MathF.PI / 5f;
            path[i] = new Vector2(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f);
        }
        return path;
    }
}
