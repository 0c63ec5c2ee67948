/*
 * Compares KeySort.SortedCopy with LINQ's stable OrderBy on empty, single, duplicate and
 * non-finite times.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.Rendering;

public sealed class KeySortTests : EngineTest
{
    public static TheoryData<float[]> Times => new()
    {
        new float[] { },
        new[] { 1f },
        new[] { 0.5f, 0f, 1f, 0.25f },
        new[] { 1f, 1f, 0f, 1f, 0f },
        new[] { float.NaN, 0.3f, float.NegativeInfinity, 0.3f, float.NaN, -0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void Keys_come_out_in_the_order_a_stable_sort_by_time_gives_and_the_input_is_left_alone(float[] times)
    {
        // The index tells equal times apart, so a swap of two equal keys shows up. In .NET's float
        // order NaN comes before negative infinity, and -0 ties with 0.
        var keys = times.Select((t, i) => (Time: t, Index: i)).ToArray();
        var before = keys.ToArray();

        var sorted = KeySort.SortedCopy(keys, static k => k.Time);

        Assert.Equal(keys.OrderBy(k => k.Time).ToArray(), sorted);
        Assert.Equal(before, keys);
    }
}
