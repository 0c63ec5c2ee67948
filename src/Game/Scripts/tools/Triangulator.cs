#pragma warning disable IDE1006 // The outline field keeps the name the tool is known by.

namespace NogginDerby.Game.Scripts.Tools;

/// <summary>
/// Ear clipping of a simple polygon: indices into the outline points in their stored order,
/// three per triangle, no points added. The outline may run either way round. An outline that
/// is not simple gives up after a round of tries without a cut and returns what it has (a
/// partial fill rather than a hang); a full fill is reversed at the end, so its triangles face
/// a camera looking along +z.
/// </summary>
public sealed class Triangulator
{
    internal readonly List<Vector2> m_points;

    public Triangulator(Vector2[] points) => m_points = new List<Vector2>(points ?? []);

    public int[] Triangulate()
    {
        var indices = new List<int>();
        int n = m_points.Count;
        if (n < 3)
            return indices.ToArray();

        // Walk the corners counter-clockwise: reversed when the signed area is not positive.
        var corners = new int[n];
        bool counterClockwise = Area() > 0f;
        for (int i = 0; i < n; i++)
            corners[i] = counterClockwise ? i : n - 1 - i;

        int remaining = n;
        int tries = 2 * remaining;
        for (int v = remaining - 1; remaining > 2;)
        {
            if (tries-- <= 0)
                return indices.ToArray();
            int u = v;
            if (remaining <= u)
                u = 0;
            v = u + 1;
            if (remaining <= v)
                v = 0;
            int w = v + 1;
            if (remaining <= w)
                w = 0;
            if (!Snip(u, v, w, remaining, corners))
                continue;
            indices.Add(corners[u]);
            indices.Add(corners[v]);
            indices.Add(corners[w]);
            for (int s = v, t = v + 1; t < remaining; s++, t++)
                corners[s] = corners[t];
            remaining--;
            tries = 2 * remaining;
        }
        indices.Reverse();
        return indices.ToArray();
    }

    /// <summary>Signed (shoelace) area: positive for a counter-clockwise outline.</summary>
    private float Area()
    {
        int n = m_points.Count;
        float area = 0f;
        for (int p = n - 1, q = 0; q < n; p = q++)
            area += m_points[p].X * m_points[q].Y - m_points[q].X * m_points[p].Y;
        return area * 0.5f;
    }

    /// <summary>Whether the corners u, v, w make an ear: turning the right way, with no other remaining corner inside.</summary>
    private bool Snip(int u, int v, int w, int remaining, int[] corners)
    {
        var a = m_points[corners[u]];
        var b = m_points[corners[v]];
        var c = m_points[corners[w]];
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < float.Epsilon)
            return false;
        for (int p = 0; p < remaining; p++)
        {
            if (p == u || p == v || p == w)
                continue;
            if (InsideTriangle(a, b, c, m_points[corners[p]]))
                return false;
        }
        return true;
    }

    private static bool InsideTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        float abp = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        float bcp = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        float cap = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        return abp >= 0f && bcp >= 0f && cap >= 0f;
    }
}
