/*
 * Holds a colour as four float channels and converts it to and from hex text, bytes, HSV and
 * Vector4. Arithmetic and LerpUnclamped leave results unclamped, so bright values survive until
 * ToBytes limits them to the 8-bit range. Hex text goes through TryParseHex into FromBytes, and
 * Hex wraps that with a logged fallback. The two HSV methods share a hue scale where 0 to 1 covers
 * six sectors starting at red.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Globalization;
using System.Numerics;

namespace NogginDerby.Engine.Rendering;

/// <summary>An RGBA colour with float channels, nominally 0-1 (values above 1 are allowed for bright additive effects).</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    /// <summary>
    /// Not pure (1, 1, 0), so it does not equal a yellow built from full red and green.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f);
    public static Color cyan => new(0f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;
    public static Color clear => new(0f, 0f, 0f, 0f);

    /// <summary>Perceived brightness (Rec. 601 weights).</summary>
    public readonly float grayscale => 0.299f * r + 0.587f * g + 0.114f * b;

    /// <summary>
    /// Alpha is left out; RGBToHSV uses this as the value of the colour.
    /// </summary>
    public readonly float maxColorComponent => MathF.Max(r, MathF.Max(g, b));

    /// <summary>RGB times <paramref name="factor"/> (below 1 darker, above 1 lighter), alpha kept.</summary>
    public readonly Color Shaded(float factor) => new(r * factor, g * factor, b * factor, a);

    /// <summary>Same colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Interpolates each channel; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// A t outside 0 to 1 extrapolates: going from 0.2 to 0.6 with t = 2 gives 1.0. Alpha is
    /// interpolated like the other channels.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA" (the '#' is optional). Returns false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // Failed parses leave the caller with transparent black.
        color = default;
        if (string.IsNullOrEmpty(text))
            return false;
        var s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#')
            s = s[1..];
        // The length test runs first, so at most eight hex digits reach the parser, which is
        // exactly what a uint holds.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return false;
        // Moves RGB up a byte and fills in full alpha, so both forms share one layout: FF8000
        // becomes FF8000FF.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; invalid text gives magenta and an error line, so a typo shows at once.</summary>
    public static Color Hex(string text)
    {
        if (TryParseHex(text, out var c))
            return c;
        Core.Debug.LogError($"[Color] '{text}' is not a #RRGGBB or #RRGGBBAA colour.");
        return magenta;
    }

    /// <summary>Hue, saturation and value all in [0, 1] to an opaque RGB colour.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        // Wraps the hue instead of clamping it: 1 becomes 0 and -0.25 becomes 0.75.
        h = h - MathF.Floor(h);
        s = Math.Clamp(s, 0f, 1f);
        float scaled = h * 6f;
        // A tiny negative hue can round up to exactly 1 when wrapped, giving sector 6; the
        // remainder brings it back to 0.
        int sector = (int)MathF.Floor(scaled) % 6;
        // Position inside the sector. It drives q, which falls from v, and t, which rises to v,
        // while p stays at the lowest level. With s and v at 1 and a scaled hue of 0.5, sector 0
        // yields (1, 0.5, 0).
        float f = scaled - MathF.Floor(scaled);
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>Hue, saturation and value in [0, 1]; hue is 0 for greys.</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        float max = rgb.maxColorComponent;
        float min = MathF.Min(rgb.r, MathF.Min(rgb.g, rgb.b));
        float delta = max - min;
        v = max;
        // The test avoids dividing by zero for black, which gets saturation 0.
        s = max > 0f ? delta / max : 0f;
        // Greys have no strongest channel, and returning here also keeps the divisions by delta
        // below from dividing by zero.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        // The strongest channel picks the base (red 0, green 2, blue 4) and the other two shift it
        // by up to 1 either way. Pure blue gives 4, which becomes 4/6 after the division.
        if (max == rgb.r)
            h = (rgb.g - rgb.b) / delta;
        else if (max == rgb.g)
            h = 2f + (rgb.b - rgb.r) / delta;
        else
            h = 4f + (rgb.r - rgb.g) / delta;
        h /= 6f;
        // Red with more blue than green comes out negative: magenta gives -1/6, which wraps to
        // 5/6.
        if (h < 0f)
            h += 1f;
    }

    /// <summary>Each channel clamped to [0, 1] and rounded to 8 bits.</summary>
    public readonly (byte R, byte G, byte B, byte A) ToBytes()
        => (ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Clamping before the cast keeps the number within a byte, so a channel of 1.5 becomes 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    /// <summary>
    /// The operators treat alpha like the other channels and do not clamp, so adding two opaque
    /// colours gives alpha 2.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Scales alpha as well; use Shaded to change brightness and keep the opacity.
    /// </summary>
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);

    public static Color operator *(float f, Color x) => x * f;

    public static Color operator /(Color x, float f) => new(x.r / f, x.g / f, x.b / f, x.a / f);

    public static bool operator ==(Color x, Color y) => x.Equals(y);

    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);

    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>
    /// Compares floats exactly, so colours that differ by rounding alone are unequal.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;

    public override readonly bool Equals(object obj) => obj is Color c && Equals(c);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})");
}
