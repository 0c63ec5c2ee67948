/*
 * Checks the engine's random source: the bounds of its ranges, repeatable sequences from a seed,
 * and points in and on the unit sphere. The generator is static, so tests that depend on its
 * sequence seed it first.
 */
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.Core;

public sealed class RandomTests : EngineTest
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_stay_inside()
    {
        Random.InitState(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int n = Random.Range(0, 5);
            Assert.InRange(n, 0, 4);
            seen.Add(n);
            float f = Random.Range(-2f, 3f);
            Assert.InRange(f, -2f, 3f);
            Assert.InRange(Random.value, 0f, 1f);
        }
        // Over 10,000 draws each of 0 to 4 must turn up, so a range that stops short at 3 would
        // fail too.
        Assert.Equal(5, seen.Count);
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(3, Random.Range(3, 3));
    }

    [Fact]
    public void Same_seed_same_sequence()
    {
        Random.InitState(42);
        var first = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray();
        Random.InitState(42);
        var second = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray();
        // Guards against a seed that is ignored, which the equal sequences alone would not reveal.
        Random.InitState(43);
        var other = Enumerable.Range(0, 20).Select(_ => Random.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Sphere_draws_lie_in_and_on_the_unit_sphere()
    {
        for (int i = 0; i < 1000; i++)
        {
            Assert.True(Random.insideUnitSphere.Length() <= 1f);
            // Normalising leaves a small rounding error, hence the comparison to four decimals.
            Assert.Equal(1f, Random.onUnitSphere.Length(), 4);
        }
    }
}
