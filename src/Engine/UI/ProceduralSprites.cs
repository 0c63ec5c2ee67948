using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Shapes drawn in code for the interface's look: rounded panels (for sliced images), circles
/// (portraits, round buttons, radial cooldowns) and rings. White with anti-aliased edges, so
/// an image's colour tints them. Each shape is made once per size and shared.
/// </summary>
public static class ProceduralSprites
{
    private static readonly Dictionary<(string Kind, int A, int B), Sprite> _cache = new();

    static ProceduralSprites() => StaticReset.Register(_cache.Clear);

    /// <summary>A rounded rectangle with corner radius <paramref name="radius"/> pixels, bordered for 9-slicing: use it with <see cref="ImageType.Sliced"/>.</summary>
    public static Sprite RoundedRect(int radius = 24)
    {
        radius = Math.Clamp(radius, 1, 256);
        return Cached("rounded", radius, 0, () =>
        {
            int size = radius * 2 + 4;
            var tex = Shape($"RoundedRect{radius}", size, size, (x, y) =>
            {
                float half = size * 0.5f;
                float qx = MathF.Abs(x - half) - (half - radius);
                float qy = MathF.Abs(y - half) - (half - radius);
                float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0);
                return outside - radius;
            });
            float border = radius + 1;
            return Sprite.Create(tex, new Vector4(border, border, border, border));
        });
    }

    /// <summary>A filled circle <paramref name="diameter"/> pixels across.</summary>
    public static Sprite Circle(int diameter = 128)
    {
        diameter = Math.Clamp(diameter, 4, 1024);
        return Cached("circle", diameter, 0, () =>
        {
            float r = diameter * 0.5f;
            var tex = Shape($"Circle{diameter}", diameter, diameter, (x, y) => new Vector2(x - r, y - r).Length() - (r - 1f));
            return Sprite.Create(tex);
        });
    }

    /// <summary>A ring (circle outline) <paramref name="diameter"/> pixels across and <paramref name="thickness"/> thick, for portrait frames.</summary>
    public static Sprite Ring(int diameter = 128, int thickness = 8)
    {
        diameter = Math.Clamp(diameter, 4, 1024);
        thickness = Math.Clamp(thickness, 1, diameter / 2);
        return Cached("ring", diameter, thickness, () =>
        {
            float r = diameter * 0.5f;
            float mid = r - 1f - thickness * 0.5f;
            var tex = Shape($"Ring{diameter}x{thickness}", diameter, diameter, (x, y) => MathF.Abs(new Vector2(x - r, y - r).Length() - mid) - thickness * 0.5f);
            var ring = Sprite.Create(tex);
            // Texels are clear a half texel inside the ring's inner edge; two more texels keep
            // every bilinear sample of the left-out middle on clear texels.
            float clear = mid - thickness * 0.5f - 0.5f - 2f;
            if (ring != null && clear > 0f)
                ring.clearCentre = clear / r;
            return ring;
        });
    }

    /// <summary>
    /// A texture whose alpha comes from a signed distance (pixels, negative inside) sampled at
    /// pixel centres; one pixel of smoothing gives clean edges at any size.
    /// </summary>
    private static Texture2D Shape(string name, int width, int height, Func<float, float, float> distance)
    {
        var tex = new Texture2D(width, height) { name = name };
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float d = distance(x + 0.5f, y + 0.5f);
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                tex.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        }
        tex.Apply();
        return tex;
    }

    private static Sprite Cached(string kind, int a, int b, Func<Sprite> make)
    {
        if (!_cache.TryGetValue((kind, a, b), out var sprite))
        {
            sprite = make();
            _cache[(kind, a, b)] = sprite;
        }
        return sprite;
    }
}
