/*
 * Tests the audio service and the SoundPlayer that plays effects through it. MakeService builds a
 * service with a music source and an effects source, and the tests read pitch and volume from
 * those sources and the clips played from the silent device. Stored settings scale the volumes,
 * the shared random generator varies pitch and key, and DuckMusic lowers the music for a while in
 * real time.
 */
using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class AudioServiceTests : EngineTest
{
    /// <summary>
    /// The tests tell the clips apart by these names in the device's record of plays.
    /// </summary>
    private static readonly AudioClip _beep = AudioClip.Create("beep", new float[100], 1, 22050);
    private static readonly AudioClip _music = AudioClip.Create("music", new float[100], 1, 22050);

    private static SilentAudioDevice Device => (SilentAudioDevice)AudioDevice.Current;

    private static audioManager MakeService(params AudioKey[] keys)
    {
        var template = new Template("audio", () =>
        {
            var go = new GameObject("audioManager");
            var service = go.AddComponent<audioManager>();
            service.ambient = go.AddComponent<AudioSource>();
            service.ambient.clip = _music;
            service.ambient.loop = true;
            // Not played on awake, so the music found in the device's record was started by the
            // service.
            service.ambient.playOnAwake = false;
            service.fx = go.AddComponent<AudioSource>();
            service.fx.playOnAwake = false;
            foreach (var key in keys)
                service.audioEntries.Add(new audioManager.AudioEntry { AudioKey = key, AudioClip = _beep });
            return go;
        });
        var made = Object.Instantiate(template).GetComponent<audioManager>();
        // The service gets a frame to start, and with it the music, before a test uses it.
        Frame();
        return made;
    }

    [Fact]
    public void Effects_play_at_the_stored_factor_and_a_missing_key_leaves_the_source_alone()
    {
        // Stored before the service exists, so the factor is in place whenever the service reads
        // it.
        StoredSettings.SetFloat("SFXVol", 0.5f);
        var service = MakeService(AudioKey.Gun);
        Assert.Equal("music", Device.Plays[0].ClipName);

        service.PlayAudio(AudioKey.Gun, 1.2f, 0.8f);
        Assert.Equal(1.2f, service.fx.pitch);
        // The requested 0.8 times the stored 0.5.
        Assert.Equal(0.4f, service.fx.volume, 5);
        Assert.Equal("beep", Device.Plays[^1].ClipName);

        int plays = Device.Plays.Count;
        // Neither the pitch of 2 nor the volume of 0.1 may reach the source when the key has no
        // entry.
        service.PlayAudio(AudioKey.Punch, 2f, 0.1f);
        Assert.Equal(plays, Device.Plays.Count);
        Assert.Equal(1.2f, service.fx.pitch);
        Assert.Equal(0.4f, service.fx.volume, 5);
        Assert.Null(service.GetAudioClip(AudioKey.Punch));
    }

    [Fact]
    public void Absent_volumes_read_full_and_stopping_effects_keeps_the_music()
    {
        var service = MakeService(AudioKey.Gun);
        Assert.Equal(1f, service.MusicVolumeFactor);
        Assert.Equal(1f, service.SfxVolumeFactor);
        service.PlayAudio(AudioKey.Gun, 1f, 1f);
        service.StopAllAudio();
        Assert.True(service.ambient.isPlaying);
        Assert.False(service.fx.isPlaying);
    }

    /// <summary>
    /// The first case leaves a single possible result; the second varies both the pitch and the
    /// key.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.2f, 3)]
    public void SoundPlayer_draws_pitch_then_key_from_the_shared_generator(float range, int keyCount)
    {
        var service = MakeService(AudioKey.AutoCrash1, AudioKey.AutoCrash2, AudioKey.AutoCrash3);
        var player = new GameObject("crash").AddComponent<SoundPlayer>();
        player._audioKey.AddRange(new[] { AudioKey.AutoCrash1, AudioKey.AutoCrash2, AudioKey.AutoCrash3 }.Take(keyCount));
        player._pitchRandomRange = range;
        player._volume = 0.5f;

        for (int i = 0; i < 20; i++)
        {
            Random.InitState(i);
            float expectedPitch = 0.75f + Random.Range(-range, range);
            // Seeding again makes the player's first draw equal to the one just made here. The
            // test would fail if the key were drawn first, as the pitch would then come from the
            // second draw. With a range of 0.2 it lies between 0.55 and 0.95.
            Random.InitState(i);
            player.PlayOneShot(0.75f, 2f);
            Assert.Equal(expectedPitch, service.fx.pitch, 5);
            // The player's own 0.5 times the factor 2 passed in.
            Assert.Equal(1f, service.fx.volume, 5);
        }
        if (range == 0f)
            Assert.Equal(0.75f, service.fx.pitch);
    }

    [Fact]
    public void SoundPlayer_without_keys_warns_once_and_plays_nothing()
    {
        MakeService(AudioKey.Gun);
        var player = new GameObject("mute").AddComponent<SoundPlayer>();
        int plays = Device.Plays.Count;
        player.PlayOneShot(1f, 1f);
        // The second call shows that the warning is not repeated.
        player.PlayOneShot(1f, 1f);
        Assert.Equal(plays, Device.Plays.Count);
        Assert.Single(LogLines, l => l.Contains("[SoundPlayer] 'mute' has no sounds"));
    }

    [Fact]
    public void Under_a_kill_the_music_goes_down_and_comes_back_in_real_time_even_in_slow_motion()
    {
        StoredSettings.SetFloat("MusicVol", 0.8f);
        var service = MakeService();
        // A real second moves the game clock by only 0.04 s, so a fade on game time would hardly
        // have begun at the checks below.
        Time.timeScale = 0.04f;

        service.DuckMusic(1f);
        EngineLoop.RunRealSeconds(audioManager.DuckFallSeconds + 0.05);
        // The duck level scales the stored volume, so the music sinks to that share of 0.8 and not
        // of full volume.
        Assert.Equal(0.8f * audioManager.DuckLevel, service.ambient.volume, 3);
        EngineLoop.RunRealSeconds(0.9);
        // The fall plus 0.95 s have passed, still inside the one-second hold that follows the
        // fall.
        Assert.Equal(0.8f * audioManager.DuckLevel, service.ambient.volume, 3);
        EngineLoop.RunRealSeconds(0.1 + audioManager.DuckRiseSeconds / 2);
        // Now just past the middle of the rise: clearly above the low level, yet short of the full
        // 0.8.
        Assert.InRange(service.ambient.volume, 0.8f * audioManager.DuckLevel + 0.05f, 0.75f);

        // A second kill while the music comes back takes it down again from where it is.
        service.DuckMusic(0.5f);
        // The hold, the fall and the rise added up, with a tenth of a second to spare.
        EngineLoop.RunRealSeconds(0.5 + audioManager.DuckFallSeconds + audioManager.DuckRiseSeconds + 0.1);
        Assert.Equal(0.8f, service.ambient.volume, 3);
    }
}
