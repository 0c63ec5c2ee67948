/*
 * Tests the camera shake through the gains it writes to the camera's noise stage. The constructor
 * sets up a camera with both components and runs one frame, so that the first step inside Shake
 * has a frame time to count. Each test then requests shakes and steps frames to follow the fade,
 * the contest between requests, slow motion, a zero duration and the final stop.
 */
using NogginDerby.Engine.CameraRig;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class CameraShakeTests : EngineTest
{
    private readonly CameraShake _shake;
    private readonly NoiseStage _noise;

    public CameraShakeTests()
    {
        var go = new GameObject("GameCamera");
        _noise = go.AddComponent<VirtualCamera>().Noise;
        _shake = go.AddComponent<CameraShake>();
        Frame();
    }

    [Fact]
    public void A_shake_fades_linearly_to_nothing_over_its_real_duration()
    {
        _shake.Shake(0.5f, 0.6f, 2f);
        Assert.Equal(2f, _noise.FrequencyGain);
        // The first step, inside the call, already counts the frame just run: 15 sixtieths of 30 are gone.
        Frames(14);
        // Half of the duration is gone, so half of 0.6 is left.
        Assert.Equal(0.3f, _noise.AmplitudeGain, 4);
        Assert.Equal(_noise.AmplitudeGain, _shake.CurrentAmplitude);
        // With the first step these make 31 sixtieths, one more than the shake lasts.
        Frames(16);
        Assert.Equal(0f, _noise.AmplitudeGain);
        Assert.Equal(0f, _shake.CurrentAmplitude);
        Assert.Equal(2f, _noise.FrequencyGain);
    }

    [Fact]
    public void A_weaker_request_is_ignored_and_an_equal_one_restarts_from_full_strength()
    {
        _shake.Shake(1f, 0.66f, 1f);
        Frames(30);
        float decayed = _shake.CurrentAmplitude;
        // After 31 of 60 steps, 0.66 has faded to about 0.32.
        Assert.InRange(decayed, 0.3f, 0.36f);

        _shake.Shake(2f, decayed - 0.01f, 5f);
        Assert.Equal(1f, _noise.FrequencyGain);
        Assert.Equal(decayed, _shake.CurrentAmplitude);

        // A request is measured against the strength left now, not the 0.66 the shake began with,
        // so this one is just strong enough.
        _shake.Shake(2f, decayed, 3f);
        Assert.Equal(3f, _noise.FrequencyGain);
        Frames(60);
        // Restarted with the new two-second duration: half of it gone, half the strength left.
        Assert.Equal(decayed * 0.5f, _shake.CurrentAmplitude, 2);
    }

    [Fact]
    public void Slow_motion_does_not_stretch_a_shake()
    {
        Time.timeScale = 0.1f;
        _shake.Shake(0.25f, 0.66f, 1f);
        Frames(14);
        Assert.True(_shake.CurrentAmplitude > 0f);
        Frames(2);
        // By now 17 sixtieths, about 0.28 s, have passed in real time but only about 0.03 s in
        // game time.
        Assert.Equal(0f, _noise.AmplitudeGain);
    }

    [Fact]
    public void A_zero_duration_writes_the_frequency_and_ends_a_running_shake_at_once()
    {
        _shake.Shake(1f, 0.5f, 1f);
        Frames(5);
        // At 0.9 it is stronger than the running shake, so it is accepted and replaces it.
        _shake.Shake(0f, 0.9f, 4f);
        Assert.Equal(4f, _noise.FrequencyGain);
        Assert.Equal(0f, _noise.AmplitudeGain);
        Assert.Equal(0f, _shake.CurrentAmplitude);
        Frames(3);
        Assert.Equal(0f, _noise.AmplitudeGain);
    }

    [Fact]
    public void After_stop_no_shake_is_accepted_ever_again()
    {
        _shake.Shake(1f, 0.66f, 1f);
        Frames(3);
        _shake.Stop();
        Assert.Equal(0f, _noise.AmplitudeGain);
        Assert.False(_shake.IsActive);
        // Far stronger than the earlier request, so strength cannot be why it is refused; the
        // frequency staying at 1 shows that nothing of it was taken over.
        _shake.Shake(1f, 5f, 2f);
        Frames(3);
        Assert.Equal(0f, _noise.AmplitudeGain);
        Assert.Equal(1f, _noise.FrequencyGain);
    }
}
