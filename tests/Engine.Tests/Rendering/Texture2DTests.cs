/*
 * Checks two promises of Texture2D: a soft dot reports its hardness only while its pixels are
 * untouched, and a pixel array passed in is shared instead of copied.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.Rendering;

public sealed class Texture2DTests : EngineTest
{
    [Fact]
    public void A_soft_dot_tells_its_hardness_until_it_is_painted_over()
    {
        var dot = Texture2D.SoftDot(32, 0.3f);
        Assert.Equal(0.3f, dot.SoftDotHardness);
        // The picture it describes: opaque white core, transparent corners.
        Assert.Equal(Color.white, dot.GetPixel(16, 16));
        Assert.Equal(0f, dot.GetPixel(0, 0).a);

        dot.SetPixel(3, 3, Color.red);
        Assert.Null(dot.SoftDotHardness);
        Assert.Null(new Texture2D(8, 8).SoftDotHardness);
    }

    [Fact]
    public void Pixels_handed_over_are_the_texture_itself_and_pixels_of_another_size_give_a_blank_texture_and_an_error()
    {
        byte[] rgba = [255, 0, 0, 255, 0, 255, 0, 255];
        var texture = new Texture2D(2, 1, rgba);
        Assert.Equal(Color.red, texture.GetPixel(0, 0));
        // Writing to the caller's array after construction must show in the texture, which proves
        // that both use the same memory.
        rgba[0] = 0;
        Assert.Equal(0, texture.RawPixels[0]);

        // A 2x2 texture needs 2 * 2 * 4 = 16 bytes and the array has 8, so it is refused and the
        // texture stays zeroed.
        var wrong = new Texture2D(2, 2, rgba);
        Assert.Equal(16, wrong.RawPixels.Length);
        Assert.All(wrong.RawPixels.ToArray(), b => Assert.Equal(0, b));
        Assert.Contains(LogLines, l => l.StartsWith("Error:", StringComparison.Ordinal) && l.Contains("do not fit 2x2"));
    }
}
