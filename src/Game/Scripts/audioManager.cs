using System.Collections;
using NogginDerby.Engine.Audio;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The game's one sound service: background music on <see cref="ambient"/>, every effect as a
/// one-shot on <see cref="fx"/>, each scaled by the player's stored volume factors.
/// </summary>
#pragma warning disable IDE1006 // the service keeps its lower-case name
public sealed class audioManager : SingletonBase<audioManager>
#pragma warning restore IDE1006
{
    public enum AudioKey
    {
        None = 0,
        AutoCrash1 = 1,
        AutoCrash2 = 2,
        AutoCrash3 = 3,
        Explosion_small = 4,
        Explosion_medium = 5,
        Explosion_mine = 6,
        Mine_beep = 7,
        Metal_hit = 8,
        HeadHit = 9,
        Audience_cheer1 = 10,
        Audience_cheer2 = 11,
        Audience_cheer3 = 12,
        Unibro_nitro = 13,
        Engine = 14,
        Jump = 15,
        Fireball = 16,
        Gun = 17,
        Punch = 18,
        SuddenDeathWarning = 19,
    }

    /// <summary>One row of the key-to-clip table.</summary>
    public sealed class AudioEntry
    {
        public AudioKey AudioKey;
        public AudioClip AudioClip;
    }

    public static string musicKey = StoredKeys.MusicVol;
    public static string sfxKey = StoredKeys.SFXVol;

    public List<AudioEntry> audioEntries = new();
    private readonly Dictionary<AudioKey, AudioEntry> _audioEntries = new();
    public AudioSource ambient;
    public AudioSource fx;
    private float _musicVolumeFactor = 1f;
    private float _sfxVolumeFactor = 1f;

    static audioManager() => StaticReset.Register(() =>
    {
        musicKey = StoredKeys.MusicVol;
        sfxKey = StoredKeys.SFXVol;
    });

    /// <summary>The music's level under a kill: about −10 dB, so the hit and the crowd carry.</summary>
    public const float DuckLevel = 0.3f;

    /// <summary>Real seconds the music takes to go down under a kill, and to come back after it.</summary>
    public const float DuckFallSeconds = 0.15f;
    public const float DuckRiseSeconds = 0.6f;

    private Coroutine _duckRoutine;
    // The next duck's routine, made while a round is set up (PrepareDuck), and its hold, kept while its length stays the same.
    private Coroutine _preparedDuck;
    private float _duckSeconds;
    private WaitForSecondsRealtime _duckHold;
    private float _duckGain = 1f;

    public float MusicVolumeFactor => _musicVolumeFactor;

    public float SfxVolumeFactor => _sfxVolumeFactor;

    protected override void Start()
    {
        SetUserSavedVolumeFactors();
        foreach (var entry in audioEntries)
        {
            // A key listed twice keeps its first clip, so the table reads top to bottom.
            if (!_audioEntries.TryAdd(entry.AudioKey, entry))
                Debug.LogWarning($"[audioManager] Audio key {entry.AudioKey} is listed twice; keeping the first clip.");
        }
        PlayAmbient(1f);
    }

    /// <summary>Plays the key's clip once on the effects source; a key with no clip plays nothing and leaves the source as it was.</summary>
    public void PlayAudio(AudioKey audioKey, float pitch, float volume)
    {
        if (!_audioEntries.TryGetValue(audioKey, out var entry) || fx == null)
            return;
        fx.pitch = pitch;
        fx.volume = _sfxVolumeFactor * volume;
        fx.PlayOneShot(entry.AudioClip);
    }

    /// <summary>(Re)starts the music from its beginning at <paramref name="volume"/> × the music factor.</summary>
    public void PlayAmbient(float volume)
    {
        if (ambient == null)
            return;
        ambient.volume = _musicVolumeFactor * volume;
        ambient.Play();
    }

    /// <summary>
    /// Lowers the music to <see cref="DuckLevel"/> for <paramref name="seconds"/> of real time
    /// (a kill and its slow motion), then brings it back; a new duck takes over a running one.
    /// </summary>
    public void DuckMusic(float seconds)
    {
        if (ambient == null)
            return;
        if (_duckRoutine != null)
            StopCoroutine(_duckRoutine);
        _duckSeconds = seconds;
        _duckRoutine = _preparedDuck != null ? StartCoroutine(_preparedDuck) : StartCoroutine(DuckRoutine());
        _preparedDuck = null;
    }

    /// <summary>Makes the next duck's routine ahead, while a round is set up, so that a kill's duck allocates nothing.</summary>
    public void PrepareDuck() => _preparedDuck ??= PrepareCoroutine(DuckRoutine());

    private IEnumerator DuckRoutine()
    {
        float seconds = _duckSeconds;
        float undone = _duckGain > 0f ? ambient.volume / _duckGain : ambient.volume;
        // Down, hold, back up: the glides run inside this routine, not as routines of their own.
        for (int glide = 0; glide < 2; glide++)
        {
            float from = _duckGain;
            float to = glide == 0 ? DuckLevel : 1f;
            float length = glide == 0 ? DuckFallSeconds : DuckRiseSeconds;
            for (float t = 0f; t < length; t += Time.unscaledDeltaTime)
            {
                _duckGain = from + (to - from) * (t / length);
                ambient.volume = undone * _duckGain;
                yield return null;
            }
            _duckGain = to;
            ambient.volume = undone * _duckGain;
            if (glide == 0)
            {
                if (_duckHold == null || _duckHold.Seconds != seconds)
                    _duckHold = new WaitForSecondsRealtime(seconds);
                yield return _duckHold;
            }
        }
        _duckRoutine = null;
    }

    /// <summary>Stops every effect; the music plays on.</summary>
    public void StopAllAudio() => fx?.Stop();

    /// <summary>The key's clip, or null when the table has none.</summary>
    public AudioClip GetAudioClip(AudioKey key) => _audioEntries.TryGetValue(key, out var entry) ? entry.AudioClip : null;

    public void SetUserSavedVolumeFactors()
    {
        _musicVolumeFactor = VolumeSettings.Read(musicKey);
        _sfxVolumeFactor = VolumeSettings.Read(sfxKey);
    }
}
