/*
 * Samples Perlin.Noise over a grid that crosses zero in x, checking its range, its spread, a fixed
 * value at whole coordinates and repeatability.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.Rendering;

public sealed class PerlinTests : EngineTest
{
    [Fact]
    public void Noise_stays_in_range_is_half_on_the_lattice_and_varies_smoothly()
    {
        // The bounds start inverted, so the first sample in range replaces both. Reaching 0.2 and
        // 0.8 then rules out flat noise.
        float min = 1f, max = 0f;
        for (int i = 0; i < 200; i++)
        {
            for (int j = 0; j < 200; j++)
            {
                float x = i * 0.137f - 9f, y = j * 0.091f + 3f;
                float n = Perlin.Noise(x, y);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
                Assert.True(MathF.Abs(Perlin.Noise(x + 0.001f, y) - n) < 0.01f, $"jump at ({x}, {y})");
            }
        }
        Assert.InRange(min, 0f, 0.2f);
        Assert.InRange(max, 0.8f, 1f);
        Assert.Equal(0.5f, Perlin.Noise(3f, -7f), 5);
        Assert.Equal(Perlin.Noise(1.234f, 5.678f), Perlin.Noise(1.234f, 5.678f));
    }
}
