/*
 * Tests AudioSource, AudioClip and the choice of AudioDevice without sound hardware. Sources play
 * into AudioDevice.Silent, which records each start in Plays and keeps count of the active voices,
 * so a case can check what would have been heard. Cases move time on with Frame and Frames, and 60
 * frames make about one second.
 */
using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.Audio;

public class AudioSourceTests : EngineTest
{
    /// <summary>
    /// Makes a mono clip of seconds * 8000 samples, so 0.5 s gives 4000. A length under one sample
    /// truncates to zero, which Create refuses with null.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 8000), 1, 8000);

    private static AudioSource Source()
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        // Play on awake is turned off so that only a case's own calls start voices.
        source.playOnAwake = false;
        return source;
    }

    [Fact]
    public void One_shots_overlap_and_each_keeps_its_pitch_and_volume()
    {
        var source = Source();
        var bang = Clip("bang", 0.5f);
        source.volume = 0.8f;
        source.pitch = 1.2f;
        source.PlayOneShot(bang, 0.5f);
        source.pitch = 0.75f;
        source.PlayOneShot(bang);

        var device = AudioDevice.Silent;
        Assert.Equal(2, device.ActiveVoiceCount);
        Assert.Equal(2, source.oneShotCount);
        // Volume and pitch are fixed when the shot starts: 0.8 * 0.5 = 0.4 at pitch 1.2, then 0.8
        // at 0.75, with the first shot untouched by the later pitch change.
        Assert.Collection(device.Plays,
            p => Assert.Equal(("bang", 0.4f, 1.2f, true), (p.ClipName, p.Volume, p.Pitch, p.OneShot)),
            p => Assert.Equal(("bang", 0.8f, 0.75f, true), (p.ClipName, p.Volume, p.Pitch, p.OneShot)));

        // At pitch 1.2 the first ends after 0.42 s, the slower one after 0.67 s.
        Frames(30);
        // 30 frames are about 0.5 s, past the end of the first shot; 12 more make 0.7 s, past the
        // second.
        Assert.Equal(1, source.oneShotCount);
        Frames(12);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_that_end_and_start_again_allocate_nothing_once_the_voices_exist()
    {
        var source = Source();
        var bang = Clip("bang", 0.05f);
        // Warm-up: these rounds let the voices be created before allocation is measured. Six
        // frames are about 0.1 s, enough for the 0.05 s clips to end.
        for (int i = 0; i < 3; i++)
        {
            source.PlayOneShot(bang);
            source.PlayOneShot(bang);
            Frames(6);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            source.PlayOneShot(bang);
            source.PlayOneShot(bang, 0.5f);
            Frames(6);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.False(source.isPlaying);
        // 3 * 2 warm-up plays and 50 * 2 measured ones.
        Assert.Equal(106, AudioDevice.Silent.Plays.Count);
    }

    [Fact]
    public void Play_restarts_the_clip_and_follows_volume_changes()
    {
        var source = Source();
        source.clip = Clip("music", 10f);
        source.loop = true;
        source.Play();
        Frames(60);
        Assert.InRange(source.time, 0.9f, 1.1f);
        source.Play();
        Assert.Equal(0f, source.time, 3);
        Assert.Equal(1, AudioDevice.Silent.ActiveVoiceCount);

        source.volume = 0.25f;
        AudioListener.volume = 0.5f;
        Frame();
        var voice = AudioDevice.Silent.Plays[^1].Voice;
        // Source volume times listener volume: 0.25 * 0.5 = 0.125, passed on by the frame before.
        Assert.Equal(0.125f, AudioDevice.Silent.GetVolume(voice), 4);
        source.mute = true;
        Assert.Equal(0f, AudioDevice.Silent.GetVolume(voice));
    }

    [Fact]
    public void Looping_clip_plays_on_and_disabling_the_source_stops_everything()
    {
        var source = Source();
        source.clip = Clip("engine", 0.25f);
        source.loop = true;
        source.Play();
        source.PlayOneShot(Clip("beep", 1f));
        Frames(90);
        // After 1.5 s the 1 s beep has ended, so it is the loop that still plays.
        Assert.True(source.isPlaying);
        source.enabled = false;
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioDevice.Silent.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_wakes()
    {
        var go = new GameObject("ambient");
        // The clip is set while the object is inactive, because waking is what starts it.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Clip("music", 2f);
        go.SetActive(true);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_or_on_a_disabled_source_is_refused_with_a_warning()
    {
        var source = Source();
        source.Play();
        source.enabled = false;
        source.PlayOneShot(Clip("bang", 0.1f));
        Assert.Empty(AudioDevice.Silent.Plays);
        Assert.Equal(2, LogLines.Count(l => l.StartsWith("Warning: [AudioSource]")));
    }

    [Fact]
    public void Running_without_a_device_is_reported_once()
    {
        var source = Source();
        source.PlayOneShot(Clip("a", 0.1f));
        source.PlayOneShot(Clip("b", 0.1f));
        Frames(3);
        Assert.Single(LogLines, l => l.Contains("runs silently"));
    }

    [Fact]
    public void Sounds_before_a_host_device_arrives_do_not_claim_the_game_runs_silently()
    {
        AudioDevice.ExpectHostDevice();
        Source().PlayOneShot(Clip("a", 0.1f));
        AudioDevice.Use(new SilentAudioDevice());
        Frames(3);
        Assert.DoesNotContain(LogLines, l => l.Contains("runs silently"));

        // Without one coming, the silent fallback is said once.
        StaticReset.ResetAll();
        // LogLines needs a new subscription after the reset; if the earlier one were still live,
        // the line would be recorded twice.
        Debug.LogMessageReceived += (level, text) => LogLines.Add($"{level}: {text}");
        Source().PlayOneShot(Clip("b", 0.1f));
        Assert.Single(LogLines, l => l.Contains("runs silently"));
    }

    [Theory]
    [InlineData(0, 1, 8000)]
    [InlineData(100, 0, 8000)]
    [InlineData(100, 1, 10)]
    public void Bad_clip_sizes_are_refused(int samples, int channels, int frequency)
    {
        Assert.Null(AudioClip.Create("bad", samples, channels, frequency));
        Assert.Single(LogLines, l => l.StartsWith("Error: [AudioClip]"));
    }

    [Fact]
    public void Clip_data_is_clamped_and_versioned()
    {
        // Four values over two channels make two samples per channel; out-of-range values clamp to
        // 1 and -1, and NaN becomes 0.
        var clip = AudioClip.Create("tone", [0.5f, 2f, -3f, float.NaN], 2, 8000);
        var back = new float[4];
        clip.GetData(back, 0);
        Assert.Equal(new[] { 0.5f, 1f, -1f, 0f }, back);
        Assert.Equal(2, clip.samples);
        Assert.Equal(1, clip.version);
    }
}
