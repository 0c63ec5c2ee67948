/*
 * Checks colour conversion, blending and hex parsing against known channel values. Conversions run
 * in both directions from one row, while a failed parse is judged by its fallback colour and its
 * log line.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.Rendering;

public sealed class ColorTests : EngineTest
{
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.4f, 0.8f, 0.8f)]
    [InlineData(0.6f, 0f, 0.25f, 0.25f, 0.25f, 0.25f)]
    public void HSV_converts_both_ways(float h, float s, float v, float r, float g, float b)
    {
        var c = Color.HSVToRGB(h, s, v);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Color.RGBToHSV(c, out float h2, out float s2, out float v2);
        // Grey has no hue, so the way back reports 0: the row with hue 0.6 and saturation 0 cannot
        // recover 0.6.
        Assert.Equal(s == 0f ? 0f : h, h2, 4);
        Assert.Equal(s, s2, 4);
        Assert.Equal(v, v2, 4);
    }

    [Fact]
    public void Lerp_clamps_and_hex_parses_or_reports()
    {
        Assert.Equal(Color.white, Color.Lerp(Color.black, Color.white, 3f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), Color.Lerp(Color.black, Color.white, 0.5f));
        // Eight digits carry alpha in the last pair, and the leading # is optional.
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0x99, 0x80), Color.Hex("#33669980"));
        Assert.Equal(Color.FromBytes(0x33, 0x66, 0x99), Color.Hex("336699"));
        Assert.Equal(Color.magenta, Color.Hex("#nope"));
        Assert.Contains(LogLines, l => l.StartsWith("Error: [Color]"));
    }
}
