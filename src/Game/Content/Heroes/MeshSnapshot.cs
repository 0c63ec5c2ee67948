using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// A small software renderer for pictures made at start-up from the game's own meshes
/// (portraits): an orthographic view along +z, flat shading from one light plus ambient, a
/// depth buffer, and 2× supersampling for smooth edges. The result is colour with coverage
/// alpha, ready to be laid over a painted background.
/// </summary>
public sealed class MeshSnapshot
{
    private const int Supersample = 2;
    private readonly int _width, _height, _w, _h;
    private readonly Color[] _color;
    private readonly float[] _depth;

    public MeshSnapshot(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        _w = _width * Supersample;
        _h = _height * Supersample;
        _color = new Color[_w * _h];
        _depth = new float[_w * _h];
        Array.Fill(_depth, float.PositiveInfinity);
    }

    /// <summary>World point shown at the picture's centre.</summary>
    public Vector2 Center { get; set; }

    /// <summary>Picture pixels per world unit.</summary>
    public float PixelsPerUnit { get; set; } = 4f;

    /// <summary>Direction the light travels (towards the scene).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.5f, -0.6f, 0.62f));

    public Color Ambient { get; set; } = new(0.5f, 0.52f, 0.58f);

    public Color LightColor { get; set; } = new(0.62f, 0.6f, 0.55f);

    /// <summary>Draws <paramref name="mesh"/> placed by <paramref name="model"/> (row-vector convention), its vertex colours times <paramref name="tint"/>.</summary>
    public void Draw(Mesh mesh, Matrix4x4 model, Color tint)
    {
        if (mesh == null)
            return;
        var v = mesh.VertexSpan;
        var t = mesh.TriangleSpan;
        var colors = mesh.ColorSpan;
        var light = -Vector3.Normalize(LightDirection);
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = Vector3.Transform(v[t[i]], model);
            var b = Vector3.Transform(v[t[i + 1]], model);
            var c = Vector3.Transform(v[t[i + 2]], model);
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            if (len < 1e-9f)
                continue;
            n /= len;
            // Faces turned away from the viewer (at -z) are hidden behind front faces anyway.
            if (n.Z > 0.02f)
                continue;
            var baseColor = (colors.Length > 0 ? colors[t[i]] : Color.white) * tint;
            float diffuse = MathF.Max(0f, Vector3.Dot(n, light));
            var shaded = baseColor * (Ambient + LightColor * diffuse);
            shaded.a = 1f;
            Fill(ToPixel(a), ToPixel(b), ToPixel(c), shaded);
        }
    }

    /// <summary>The picture: colour where something was drawn, alpha the covered share of each pixel.</summary>
    public Color[] Resolve()
    {
        var result = new Color[_width * _height];
        const float weight = 1f / (Supersample * Supersample);
        for (int y = 0; y < _height; y++)
        {
            for (int x = 0; x < _width; x++)
            {
                var sum = new Color(0, 0, 0, 0);
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        var c = _color[(y * Supersample + sy) * _w + x * Supersample + sx];
                        sum += new Color(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
                    }
                }
                float alpha = sum.a * weight;
                result[y * _width + x] = alpha > 0f ? new Color(sum.r / sum.a, sum.g / sum.a, sum.b / sum.a, alpha) : new Color(0, 0, 0, 0);
            }
        }
        return result;
    }

    private Vector3 ToPixel(Vector3 p)
    {
        float scale = PixelsPerUnit * Supersample;
        return new Vector3((p.X - Center.X) * scale + _w * 0.5f, (p.Y - Center.Y) * scale + _h * 0.5f, p.Z);
    }

    private void Fill(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        float area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f)
            return;
        int minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(_w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(_h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                    continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int index = y * _w + x;
                if (z >= _depth[index])
                    continue;
                _depth[index] = z;
                _color[index] = color;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
