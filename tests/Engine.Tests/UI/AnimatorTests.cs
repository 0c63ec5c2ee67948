/*
 * Steps an Animator through frames on a real UI text object and checks which state it is in, how
 * far it has played and what pose it leaves. Each test builds the same two-state animator through
 * NewAnimator, steers it with Play, a trigger, the clock or activation, and reads the result back.
 * The frame counts rest on steps of a sixtieth of a second from the fixture, so 15 frames are 0.25
 * seconds.
 */
using NogginDerby.Engine.Core;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.UI;

public class AnimatorTests : UiFixture
{
    private static Animator NewAnimator(out CanvasGroup group)
    {
        var canvas = NewCanvas();
        var warning = UIFactory.CreateText(canvas.transform, "Warning", "SUDDEN DEATH", 80, new System.Numerics.Vector2(800, 120));
        group = warning.gameObject.AddComponent<CanvasGroup>();
        var bounce = new AnimationClip("TextBounceAnimation")
            .AddLinear(AnimatedProperty.Scale, "", (0f, 0f), (0.5f, 1f))
            .AddLinear(AnimatedProperty.Alpha, "", (0f, 0f), (0.25f, 1f));
        // A looping clip does not finish, which the exit transition test relies on when it expects
        // isFinished to be false.
        var idle = new AnimationClip("Idle", loop: true)
            .AddLinear(AnimatedProperty.RotationZ, "", (0f, 0f), (1f, 10f));
        var animator = warning.gameObject.AddComponent<Animator>();
        // With no default state, a test's own call decides what plays first.
        animator.defaultState = null;
        animator.AddState("Idle", idle).AddState("TextBounceAnimation", bounce);
        return animator;
    }

    [Fact]
    public void State_plays_to_its_end_and_holds_the_last_pose()
    {
        var animator = NewAnimator(out var group);
        Frame();
        animator.Play("TextBounceAnimation");
        // Play applies the pose at time zero at once, without waiting for a frame.
        Assert.Equal(0f, animator.transform.localScale.X);

        // At 0.25 seconds the half-second scale ramp is halfway, while the alpha ramp has just
        // reached 1.
        Frames(15);
        Assert.Equal(0.5f, animator.transform.localScale.X, 3);
        Assert.Equal(1f, group.alpha, 3);
        Assert.False(animator.isFinished);

        // 45 frames make 0.75 seconds, well past the end of the 0.5 second clip.
        Frames(30);
        Assert.True(animator.isFinished);
        Assert.Equal(1f, animator.transform.localScale.X, 4);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("TextBounceAnimation"));
        Assert.True(info.normalizedTime >= 1f);
    }

    [Fact]
    public void Exit_transition_moves_on_and_triggers_switch_states()
    {
        var animator = NewAnimator(out _);
        animator.AddExitTransition("TextBounceAnimation", "Idle");
        animator.AddTriggerTransition("*", "TextBounceAnimation", "Bounce");
        Frame();
        animator.Play("Idle");
        animator.SetTrigger("Bounce");
        Frame();
        Assert.Equal("TextBounceAnimation", animator.GetCurrentStateName());
        // The clip needs 30 frames; the extra one makes sure its end has been passed.
        Frames(31);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.False(animator.isFinished);
    }

    [Fact]
    public void Unscaled_animator_runs_while_the_game_is_paused()
    {
        var animator = NewAnimator(out _);
        animator.clock = TimeClock.Real;
        Frame();
        animator.Play("TextBounceAnimation");
        // Scaled time now stands still, so only the real clock can carry the clip through its 0.5
        // seconds.
        Time.timeScale = 0f;
        Frames(30);
        Assert.True(animator.isFinished);
    }

    [Fact]
    public void Unknown_state_is_reported_and_changes_nothing()
    {
        var animator = NewAnimator(out _);
        animator.Play("Idle");
        animator.Play("Nope");
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Single(LogLines, l => l.StartsWith("Warning: [Animator]"));
    }

    [Fact]
    public void Default_state_starts_when_the_object_is_shown()
    {
        var animator = NewAnimator(out _);
        animator.defaultState = "Idle";
        // The object is already active, so it has to be hidden first; showing it again starts the
        // default state without a frame.
        animator.gameObject.SetActive(false);
        animator.gameObject.SetActive(true);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }
}
