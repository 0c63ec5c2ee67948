/*
 * Checks the idle scale and rotation animation against a formula computed in the test. Breathing
 * builds an object with a non-trivial baseline pose and linear curves, so that the wave value can
 * be used directly as the blend between minimum and maximum. The other tests call Wave and
 * OnValidate directly, or compare the random phases with draws repeated from the same seed.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Animations;

namespace NogginDerby.Game.Tests.Animations;

public sealed class IdleScaleAnimatorTests : EngineTest
{
    private static IdleScaleAnimator Breathing(bool pingPong, bool randomStart = false)
    {
        var go = new GameObject("Meter");
        go.transform.localScale = new Vector3(2f, 4f, 1f);
        go.transform.localRotation = Rotation.Euler(0f, 0f, 30f);
        var idle = go.AddComponent<IdleScaleAnimator>();
        idle.pingPong = pingPong;
        idle.randomStartOffset = randomStart;
        // A linear curve from 0 to 1 returns its input, so the curves add nothing to the expected
        // values.
        idle.scaleCurveX = idle.scaleCurveY = idle.scaleCurveZ = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        idle.rotCurveX = idle.rotCurveY = idle.rotCurveZ = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // Awake ran with the defaults: read the baseline again with these settings.
        idle._phaseOffset = Vector3.Zero;
        return idle;
    }

    [Fact]
    public void With_ping_pong_and_no_offset_it_starts_at_the_smallest_scale_and_is_largest_half_a_second_later()
    {
        var idle = Breathing(pingPong: true);
        var t = idle.transform;
        var seen = new List<(float Time, Vector3 Scale, Quaternion Rotation)>();
        // 61 frames reach just past one second; the lookups below throw unless samples lie at 0.5
        // and 1 second.
        for (int i = 0; i < 61; i++)
        {
            Frame();
            seen.Add((Time.time, t.localScale, t.localRotation));
        }

        foreach (var (time, scale, rotation) in seen)
        {
            // Frequency 2: the triangle wave of 2t, 0 → 1 → 0 each second.
            float w = 1f - MathF.Abs((2f * time % 2f) - 1f);
            // At time 0.25 the wave is 0.5, which gives the baseline scale of 2; its ends 0 and 1
            // give 1.8 and 2.2.
            Assert.Equal(2f * (0.9f + 0.2f * w), scale.X, 4);
            Assert.Equal(4f * (0.9f + 0.2f * w), scale.Y, 4);
            // The sway multiplies the baseline rotation from the right, so it turns about the
            // object's already tilted axes.
            var expected = Rotation.Euler(0f, 0f, 30f) * Rotation.Euler(-2f + 4f * w, -2f + 4f * w, -1f + 2f * w);
            Assert.True(Rotation.Angle(expected, rotation) < 0.01f, $"at {time}: {rotation} vs {expected}");
        }
        var half = seen.First(s => MathF.Abs(s.Time - 0.5f) < 1e-4f);
        Assert.Equal(2.2f, half.Scale.X, 4);
        var whole = seen.First(s => MathF.Abs(s.Time - 1f) < 1e-4f);
        Assert.Equal(1.8f, whole.Scale.X, 4);
    }

    [Fact]
    public void Without_ping_pong_the_wave_saws_up_and_drops_back_each_cycle()
    {
        var idle = Breathing(pingPong: false);
        Assert.Equal(0.5f, idle.Wave(0.5f), 5);
        Assert.Equal(0.25f, idle.Wave(3.25f), 5);
        // Negative input must wrap upwards: −0.25 gives 0.75, where a plain remainder would give
        // −0.25.
        Assert.Equal(0.75f, idle.Wave(-0.25f), 5);
        idle.pingPong = true;
        // Ping-pong repeats every 2: −0.5 wraps to 1.5, which lies on the falling side at 0.5.
        Assert.Equal(0.5f, idle.Wave(-0.5f), 5);
        Assert.Equal(1f, idle.Wave(3f), 5);
    }

    [Fact]
    public void A_random_start_draws_three_phases_in_x_y_z_order_when_created()
    {
        Random.InitState(11);
        float x = Random.value, y = Random.value, z = Random.value;
        // Seeding again replays the three draws, so the component must make the same ones in the
        // same order.
        Random.InitState(11);
        var idle = new GameObject("Button").AddComponent<IdleScaleAnimator>();
        Assert.Equal(new Vector3(x, y, z), idle._phaseOffset);
    }

    [Fact]
    public void Edited_values_are_made_consistent()
    {
        var idle = Breathing(pingPong: true);
        idle.scaleFrequency = -1f;
        idle.maxScale = new Vector3(-1f, 0.5f, 2f);
        idle.minScale = new Vector3(0.5f, 0.7f, -3f);
        idle.minRotation = new Vector3(5f, 0f, 0f);
        idle.maxRotation = new Vector3(1f, 2f, 3f);

        idle.OnValidate();

        Assert.Equal(0f, idle.scaleFrequency);
        Assert.Equal(new Vector3(0.0001f, 0.5f, 2f), idle.maxScale);
        // The minimum is limited by the already corrected maximum: X falls from 0.5 to 0.0001, Y
        // from 0.7 to 0.5, and the negative Z rises to 0.
        Assert.Equal(new Vector3(0.0001f, 0.5f, 0f), idle.minScale);
        Assert.Equal(new Vector3(1f, 0f, 0f), idle.minRotation);
    }
}
