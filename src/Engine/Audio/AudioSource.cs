#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Audio;

/// <summary>
/// Plays clips on the current <see cref="AudioDevice"/>. <see cref="Play"/> runs the source's
/// own clip (restarting it) and follows later volume, pitch and loop changes;
/// <see cref="PlayOneShot"/> starts an overlapping voice that keeps the pitch and volume it
/// started with. Disabling or destroying the source stops all its sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private readonly List<int> _oneShots = new();
    private AudioClip _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private bool _mute;
    private int _voice;
    private bool _paused;
    private float _pushedVolume = -1f;

    public AudioClip clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>0-1.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushVolume();
        }
    }

    /// <summary>Playback speed and pitch; 1 is normal, clamped to 0-3.</summary>
    public float pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f);
            if (_voice != 0)
                Device.SetPitch(_voice, _pitch);
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != 0)
                Device.SetLoop(_voice, value);
        }
    }

    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            PushVolume();
        }
    }

    /// <summary>Plays the clip when the source becomes enabled and active (default true).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>True while the source's clip or any of its one-shots is sounding (paused counts as playing).</summary>
    public bool isPlaying
    {
        get
        {
            if (_voice != 0 && Device.IsPlaying(_voice))
                return true;
            foreach (var v in _oneShots)
            {
                if (Device.IsPlaying(v))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Seconds into the source's own clip.</summary>
    public float time
    {
        get => _voice != 0 ? Device.GetTime(_voice) : 0f;
        set
        {
            if (_voice != 0)
                Device.SetTime(_voice, Math.Max(0f, value));
        }
    }

    /// <summary>Number of one-shot voices still sounding.</summary>
    public int oneShotCount
    {
        get
        {
            PruneOneShots();
            return _oneShots.Count;
        }
    }

    private static IAudioDevice Device => AudioDevice.Current;

    private float EffectiveVolume => _mute ? 0f : _volume * AudioListener.volume;

    /// <summary>Plays the clip from the start, stopping the clip if it already plays (one-shots go on).</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
            return;
        if (_clip == null)
        {
            Debug.LogWarning($"[AudioSource] '{name}' has no clip to play.");
            return;
        }
        if (_voice != 0)
            Device.Stop(_voice);
        _paused = false;
        _pushedVolume = EffectiveVolume;
        _voice = Device.Play(_clip, _pushedVolume, _pitch, _loop, false);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever already sounds, at volume × <paramref name="volumeScale"/> and the current pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay("PlayOneShot"))
            return;
        if (clip == null)
        {
            Debug.LogWarning($"[AudioSource] PlayOneShot on '{name}' was given no clip.");
            return;
        }
        PruneOneShots();
        float v = EffectiveVolume * Math.Clamp(float.IsNaN(volumeScale) ? 0f : volumeScale, 0f, 4f);
        int voice = Device.Play(clip, v, _pitch, false, true);
        if (voice != 0)
            _oneShots.Add(voice);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        if (_voice != 0)
            Device.Stop(_voice);
        _voice = 0;
        _paused = false;
        foreach (var v in _oneShots)
            Device.Stop(v);
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_voice == 0 || _paused)
            return;
        _paused = true;
        Device.SetPaused(_voice, true);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused)
            return;
        _paused = false;
        Device.SetPaused(_voice, false);
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip != null)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected override void LateUpdate()
    {
        AudioDevice.FrameUpdate();
        // The master volume may have moved since the voices were last told.
        if (EffectiveVolume != _pushedVolume)
            PushVolume();
        if (_voice != 0 && !_paused && !Device.IsPlaying(_voice))
            _voice = 0;
    }

    private void PushVolume()
    {
        _pushedVolume = EffectiveVolume;
        if (_voice != 0)
            Device.SetVolume(_voice, _pushedVolume);
    }

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled)
            return true;
        Debug.LogWarning($"[AudioSource] {what} on '{name}' refused: the source is disabled or inactive.");
        return false;
    }

    private void PruneOneShots()
    {
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (!Device.IsPlaying(_oneShots[i]))
                _oneShots.RemoveAt(i);
        }
    }
}
