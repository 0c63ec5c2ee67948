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
}
