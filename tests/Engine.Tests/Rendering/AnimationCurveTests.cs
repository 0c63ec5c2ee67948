/*
 * Checks curve evaluation and key editing against values worked out by hand. Cases builds the
 * curves and pairs each with a time and an expected value, and the theory evaluates one row at a
 * time within 1e-4. The fact then follows a single curve through sorting, a duplicate key and a
 * bad removal, so its steps depend on their order.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.Rendering;

public sealed class AnimationCurveTests : EngineTest
{
    public static TheoryData<string, AnimationCurve, float, float> Cases()
    {
        // At t = 0.25 the Hermite weights give 2 * 0.140625 + 0.15625 - 2 * 0.046875 = 0.34375,
        // where a straight line would give 0.25.
        var tangents = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 2, 0));
        var step = new AnimationCurve(new Keyframe(0, 3, 0, float.PositiveInfinity), new Keyframe(1, 7));
        // The keys span 0 to 2 with slope 2. Time 3 wraps to 1 when looping and folds back to 1
        // when ping-ponging, so both give 2; only time 3.5, folded to 0.5, tells the ping-pong
        // apart.
        var loop = AnimationCurve.Linear(0, 0, 2, 4);
        loop.postWrapMode = WrapMode.Loop;
        var pingPong = AnimationCurve.Linear(0, 0, 2, 4);
        pingPong.postWrapMode = WrapMode.PingPong;
        var three = new AnimationCurve(new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(3, 0));
        return new TheoryData<string, AnimationCurve, float, float>
        {
            { "linear middle", AnimationCurve.Linear(0, 0, 1, 10), 0.5f, 5f },
            { "linear quarter", AnimationCurve.Linear(2, 10, 4, 0), 2.5f, 7.5f },
            { "ease quarter is 3p^2-2p^3", AnimationCurve.EaseInOut(0, 0, 1, 10), 0.25f, 1.5625f },
            { "ease middle", AnimationCurve.EaseInOut(0, 0, 1, 10), 0.5f, 5f },
            { "constant", AnimationCurve.Constant(0, 1, 4f), 0.7f, 4f },
            // Slope 2 out of (0, 0) and into (1, 1): h10 * 2 + h01 + h11 * 2 at t = 0.5.
            { "tangents shape the segment", tangents, 0.5f, 0.5f },
            { "tangents overshoot near the start", tangents, 0.25f, 0.34375f },
            { "infinite tangent holds the left key", step, 0.99f, 3f },
            { "clamps before the first key", AnimationCurve.Linear(0, 1, 1, 2), -5f, 1f },
            { "clamps after the last key", AnimationCurve.Linear(0, 1, 1, 2), 9f, 2f },
            { "loops after the end", loop, 3f, 2f },
            { "ping-pongs after the end", pingPong, 3f, 2f },
            { "ping-pong comes back", pingPong, 3.5f, 1f },
            { "finds the right segment of three keys", three, 2f, 5f },
            { "hits a middle key exactly", three, 1f, 10f },
        };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Evaluating_the_curve_gives_each_case_its_value(string name, AnimationCurve curve, float time, float expected)
        => Assert.True(MathF.Abs(curve.Evaluate(time) - expected) < 1e-4f, $"{name}: {curve.Evaluate(time)} != {expected}");

    [Fact]
    public void Keys_stay_sorted_and_edits_are_checked()
    {
        var curve = new AnimationCurve(new Keyframe(1, 1), new Keyframe(0, 0));
        Assert.Equal([0f, 1f], curve.keys.Select(k => k.time));
        Assert.Equal(1, curve.AddKey(0.5f, 9f));
        // A key at a taken time is refused with -1 and the first value, 9, stays in place.
        Assert.Equal(-1, curve.AddKey(0.5f, 3f));
        Assert.Equal(9f, curve.Evaluate(0.5f), 4);
        curve.RemoveKey(7);
        Assert.Contains(LogLines, l => l.StartsWith("Error: [AnimationCurve]"));
        // An empty curve evaluates to 0, and a single key gives its value at a time before it.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(2, 4)).Evaluate(-1f));
    }
}
