/*
 * Checks how ScaleAnimator scales its object over time: the default grow-and-hold, looping, and
 * starting and stopping by hand. The tests step the engine frame by frame, 60 frames to the
 * second, and read localScale in between, so the expected values are times turned into frame
 * counts.
 */
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class ScaleAnimatorTests : EngineTest
{
    [Fact]
    public void Default_curves_grow_from_zero_to_one_over_two_seconds_then_hold()
    {
        var glow = new GameObject("Glow");
        var animator = glow.AddComponent<ScaleAnimator>();
        Frames(60);
        Assert.InRange(glow.transform.localScale.X, 0.49f, 0.51f);
        Assert.Equal(glow.transform.localScale.X, glow.transform.localScale.Z);
        // 121 frames in all, one more than 2 s needs, since the summed frame times may fall just
        // short at frame 120.
        Frames(61);
        Assert.Equal(Vector3.One, glow.transform.localScale);
        Assert.False(animator.animating);
        Frames(120);
        Assert.Equal(Vector3.One, glow.transform.localScale);
    }

    [Fact]
    public void Looping_snaps_back_to_the_start_every_pass()
    {
        var glow = new GameObject("Glow");
        var animator = glow.AddComponent<ScaleAnimator>();
        animator.loop = true;
        // The pass ends on the frame its timer reaches 2 s (frame 120 or 121, as the frame times add up).
        Frames(119);
        float peak = glow.transform.localScale.X;
        // Follows the rising scale until it drops; three tries reach frame 122, which covers a
        // pass ending on either frame.
        for (int i = 0; i < 3 && glow.transform.localScale.X >= peak; i++)
        {
            peak = glow.transform.localScale.X;
            Frame();
        }
        Assert.InRange(peak, 0.999f, 1f);
        Assert.InRange(glow.transform.localScale.X, 0f, 0.01f);
        Assert.True(animator.animating);
    }

    [Fact]
    public void Stop_keeps_the_scale_and_start_begins_a_pass_afresh()
    {
        var glow = new GameObject("Glow");
        var animator = glow.AddComponent<ScaleAnimator>();
        animator.playOnStart = false;
        Frames(30);
        Assert.Equal(Vector3.One, glow.transform.localScale);
        animator.StartAnimation();
        Frames(30);
        animator.StopAnimation();
        var held = glow.transform.localScale;
        Frames(30);
        Assert.Equal(held, glow.transform.localScale);
        // 30 frames are 0.5 s of a 2 s pass, hence about 0.25.
        Assert.InRange(held.Y, 0.24f, 0.26f);
    }
}
