#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// An RGBA8 image made in code (sprites, particle dots, gradients). Pixel rows run bottom to
/// top. Changes reach the GPU after <see cref="Apply"/>, which bumps <see cref="version"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height)
        : this(width, height, null, adopt: false)
    {
    }

    /// <summary>
    /// A texture whose pixels are <paramref name="rgba"/> itself, laid out as <see cref="RawPixels"/>
    /// (no copy: pixels made elsewhere, or kept from an earlier run); an array of another length
    /// gives an error line and a blank texture of that size.
    /// </summary>
    public Texture2D(int width, int height, byte[] rgba)
        : this(width, height, rgba, adopt: true)
    {
    }

    private Texture2D(int width, int height, byte[] rgba, bool adopt)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
        {
            Debug.LogError($"[Texture2D] Size {width}x{height} is invalid; making a 1x1 texture.");
            width = height = 1;
        }
        this.width = width;
        this.height = height;
        if (adopt && rgba != null && rgba.Length == width * height * 4)
        {
            _pixels = rgba;
            return;
        }
        if (adopt)
            Debug.LogError($"[Texture2D] {rgba?.Length ?? 0} bytes of pixels do not fit {width}x{height}; the texture is blank.");
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// For a texture made by <see cref="SoftDot"/> and not painted since, the dot's hardness (a
    /// renderer may then work the dot out per pixel instead of sampling it); otherwise null.
    /// </summary>
    public float? SoftDotHardness { get; private set; }

    /// <summary>RGBA bytes, row by row from the bottom row up.</summary>
    public ReadOnlySpan<byte> RawPixels => _pixels;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            return;
        SoftDotHardness = null;
        var (r, g, b, a) = color.ToBytes();
        int i = (y * width + x) * 4;
        _pixels[i] = r;
        _pixels[i + 1] = g;
        _pixels[i + 2] = b;
        _pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Fills every pixel from <paramref name="shader"/>(u, v) with u, v in [0, 1] at pixel centres.</summary>
    public void Fill(Func<float, float, Color> shader)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                SetPixel(x, y, shader((x + 0.5f) / width, (y + 0.5f) / height));
        }
    }

    /// <summary>Marks the pixels changed so the renderer uploads them again.</summary>
    public void Apply() => version++;

    /// <summary>A soft round dot, white with alpha falling off to the rim: the default particle look.</summary>
    public static Texture2D SoftDot(int size = 64, float hardness = 0.35f)
    {
        var t = new Texture2D(size, size) { name = "SoftDot" };
        t.Fill((u, v) =>
        {
            float dx = u * 2f - 1f, dy = v * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float alpha = d >= 1f ? 0f : d <= hardness ? 1f : 1f - Mathf.SmoothStep(0f, 1f, (d - hardness) / (1f - hardness));
            return new Color(1f, 1f, 1f, alpha);
        });
        t.SoftDotHardness = MathF.Min(hardness, 0.999f);
        t.Apply();
        return t;
    }
}
