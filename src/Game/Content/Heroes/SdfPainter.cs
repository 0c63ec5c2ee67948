using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// Paints layered shapes into a square picture from signed distances (negative inside), with
/// one pixel of smoothing so edges stay clean. Shape coordinates run from -1 to 1 across the
/// picture, y up. Used for ability icons and portrait frames.
/// </summary>
public sealed class SdfPainter
{
    private readonly int _size;
    private readonly Color[] _pixels;

    public SdfPainter(int size)
    {
        _size = Math.Max(4, size);
        _pixels = new Color[_size * _size];
    }

    public int Size => _size;

    /// <summary>Lays <paramref name="color"/> over the picture wherever <paramref name="distance"/> is negative; <paramref name="grow"/> widens the shape (outlines).</summary>
    public SdfPainter Fill(Func<Vector2, float> distance, Color color, float grow = 0f)
    {
        float pixel = 2f / _size;
        for (int y = 0; y < _size; y++)
        {
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, (y + 0.5f) * pixel - 1f);
                float d = distance(p) - grow;
                float cover = Math.Clamp(0.5f - d / pixel, 0f, 1f);
                if (cover <= 0f)
                    continue;
                Blend(y * _size + x, color, color.a * cover);
            }
        }
        return this;
    }

    /// <summary>Lays a per-pixel colour over the picture inside the shape.</summary>
    public SdfPainter Fill(Func<Vector2, float> distance, Func<Vector2, Color> shader)
    {
        float pixel = 2f / _size;
        for (int y = 0; y < _size; y++)
        {
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, (y + 0.5f) * pixel - 1f);
                float cover = Math.Clamp(0.5f - distance(p) / pixel, 0f, 1f);
                if (cover <= 0f)
                    continue;
                var c = shader(p);
                Blend(y * _size + x, c, c.a * cover);
            }
        }
        return this;
    }

    /// <summary>Lays a whole picture of the same size over this one, where <paramref name="mask"/> is negative.</summary>
    public SdfPainter Overlay(Color[] picture, Func<Vector2, float> mask)
    {
        float pixel = 2f / _size;
        for (int y = 0; y < _size; y++)
        {
            for (int x = 0; x < _size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1f, (y + 0.5f) * pixel - 1f);
                float cover = Math.Clamp(0.5f - mask(p) / pixel, 0f, 1f);
                var c = picture[y * _size + x];
                if (cover > 0f && c.a > 0f)
                    Blend(y * _size + x, c, c.a * cover);
            }
        }
        return this;
    }

    /// <summary>Changes every pixel's colour (desaturate, darken), keeping alpha.</summary>
    public SdfPainter Map(Func<Color, Color> map)
    {
        for (int i = 0; i < _pixels.Length; i++)
        {
            var c = _pixels[i];
            var m = map(c);
            _pixels[i] = m with { a = c.a };
        }
        return this;
    }

    public Color[] Pixels => _pixels;

    public Texture2D ToTexture(string name) => ToTexture(ToBytes(), _size, name);

    /// <summary>The picture as a texture's RGBA bytes (<see cref="Texture2D.RawPixels"/>); touches no engine state.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[_pixels.Length * 4];
        for (int i = 0; i < _pixels.Length; i++)
        {
            var (r, g, b, a) = _pixels[i].ToBytes();
            bytes[i * 4] = r;
            bytes[i * 4 + 1] = g;
            bytes[i * 4 + 2] = b;
            bytes[i * 4 + 3] = a;
        }
        return bytes;
    }

    /// <summary>A square texture of <paramref name="size"/> whose pixels are <paramref name="bytes"/> (made by <see cref="ToBytes"/>), without a copy.</summary>
    public static Texture2D ToTexture(byte[] bytes, int size, string name)
    {
        var texture = new Texture2D(size, size, bytes) { name = name };
        texture.Apply();
        return texture;
    }

    private void Blend(int index, Color color, float alpha)
    {
        var dst = _pixels[index];
        float outA = alpha + dst.a * (1f - alpha);
        if (outA <= 0f)
            return;
        float k = dst.a * (1f - alpha);
        _pixels[index] = new Color(
            (color.r * alpha + dst.r * k) / outA,
            (color.g * alpha + dst.g * k) / outA,
            (color.b * alpha + dst.b * k) / outA,
            outA);
    }

    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    public static float Box(Vector2 p, Vector2 center, Vector2 halfSize, float rounding = 0f)
    {
        var q = Vector2.Abs(p - center) - halfSize + new Vector2(rounding);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - rounding;
    }

    /// <summary>A capsule around the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-9f, ba.LengthSquared()), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>Distance to a closed polygon (any winding), negative inside.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(1e-9f, e.LengthSquared()), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A ring arc around <paramref name="center"/>, within <paramref name="halfAngle"/> degrees of the +x direction.</summary>
    public static float Arc(Vector2 p, Vector2 center, float radius, float thickness, float halfAngle)
    {
        var q = p - center;
        float angle = MathF.Abs(MathF.Atan2(q.Y, q.X)) * Mathf.Rad2Deg;
        float ring = MathF.Abs(q.Length() - radius) - thickness;
        if (angle <= halfAngle)
            return ring;
        float a = halfAngle * Mathf.Deg2Rad;
        var end = center + new Vector2(MathF.Cos(a), q.Y >= 0 ? MathF.Sin(a) : -MathF.Sin(a)) * radius;
        return Vector2.Distance(p, end) - thickness;
    }
}
