using System.Runtime.InteropServices;
using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Core;
using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>
/// Sound through raylib. <see cref="Initialize"/> opens the audio device after the window; when
/// the machine has none, the engine stays on its silent device and the log says so once.
/// Each clip becomes a raylib sound (from its float PCM; raylib copies the samples) plus up to
/// <see cref="VoicesPerClip"/> − 1 aliases, so one-shots of the same clip overlap; each alias
/// gets its own pitch and volume before it plays. Looping voices are music streams over an
/// in-memory WAV of the clip (gapless loops, live pitch), refilled every frame.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Copies of one clip that may sound at once; the oldest is cut off for a new one.</summary>
    public const int VoicesPerClip = 8;

    private static readonly byte[] _wavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _ended = new();
    private int _nextVoice = 1;

    private sealed class ClipSounds
    {
        public int Version;
        public readonly List<Slot> Slots = new();
    }

    private sealed class Slot
    {
        public Sound Sound;
        public bool IsAlias;
        public int Owner;
        public double StartedAt;
    }

    private sealed class Voice
    {
        public AudioClip Clip;
        public Slot Slot;
        public Music Music;
        public IntPtr WavData;
        public bool IsMusic, Loop, Paused;
        public float Pitch;
        public double Position, Stamp;
    }

    private RaylibAudioDevice()
    {
    }

    public string Name => "raylib";

    /// <summary>Opens the audio device and installs it for the engine; without one the engine runs silently.</summary>
    public static void Initialize()
    {
        if (AudioDevice.Current is RaylibAudioDevice)
            return;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.Log("[RaylibAudioDevice] No audio output available: the game runs silently.");
            AudioDevice.Use(new SilentAudioDevice());
            return;
        }
        AudioDevice.Use(new RaylibAudioDevice());
        AttachMasterBus();
        Debug.Log("[RaylibAudioDevice] Audio device ready.");
    }

    /// <summary>Stops all sound, frees it and closes the device (before the window closes).</summary>
    public static void Shutdown()
    {
        if (AudioDevice.Current is RaylibAudioDevice)
            AudioDevice.Use(new SilentAudioDevice());
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot, float startTime = 0f)
    {
        if (clip == null)
            return 0;
        int id = _nextVoice++;
        var voice = new Voice { Clip = clip, Loop = loop, Pitch = pitch, Position = Math.Clamp(startTime, 0f, clip.length), Stamp = Now };
        if (loop)
        {
            if (!StartMusic(voice, volume, pitch, startTime))
                return 0;
        }
        else
        {
            var slot = TakeSlot(clip);
            if (slot == null)
                return 0;
            slot.Owner = id;
            slot.StartedAt = Now;
            voice.Slot = slot;
            Raylib.SetSoundVolume(slot.Sound, volume);
            Raylib.SetSoundPitch(slot.Sound, MathF.Max(0.01f, pitch));
            Raylib.PlaySound(slot.Sound);
        }
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v))
            return;
        if (v.IsMusic)
            FreeMusic(v);
        else if (v.Slot.Owner == voice)
        {
            Raylib.StopSound(v.Slot.Sound);
            v.Slot.Owner = 0;
        }
    }

    public void SetPaused(int voice, bool paused)
    {
        if (!TryGet(voice, out var v) || v.Paused == paused)
            return;
        Advance(v);
        v.Paused = paused;
        if (v.IsMusic)
        {
            if (paused)
                Raylib.PauseMusicStream(v.Music);
            else
                Raylib.ResumeMusicStream(v.Music);
        }
        else if (paused)
            Raylib.PauseSound(v.Slot.Sound);
        else
            Raylib.ResumeSound(v.Slot.Sound);
    }

    public bool IsPlaying(int voice)
    {
        if (!TryGet(voice, out var v))
            return false;
        if (v.Paused)
            return true;
        return v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Slot.Sound);
    }

    public float GetTime(int voice)
    {
        if (!TryGet(voice, out var v))
            return 0f;
        if (v.IsMusic)
            return Raylib.GetMusicTimePlayed(v.Music);
        Advance(v);
        return (float)Math.Min(v.Position, v.Clip.length);
    }

    public void SetTime(int voice, float seconds)
    {
        if (TryGet(voice, out var v) && v.IsMusic)
            Raylib.SeekMusicStream(v.Music, Math.Clamp(seconds, 0f, v.Clip.length));
    }

    public void SetVolume(int voice, float volume)
    {
        if (!TryGet(voice, out var v))
            return;
        if (v.IsMusic)
            Raylib.SetMusicVolume(v.Music, volume);
        else
            Raylib.SetSoundVolume(v.Slot.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!TryGet(voice, out var v))
            return;
        Advance(v);
        v.Pitch = pitch;
        float p = MathF.Max(0.01f, pitch);
        if (v.IsMusic)
            Raylib.SetMusicPitch(v.Music, p);
        else
            Raylib.SetSoundPitch(v.Slot.Sound, p);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!TryGet(voice, out var v))
            return;
        v.Loop = loop;
        if (v.IsMusic)
            v.Music.Looping = loop;
    }

    public void Update()
    {
        _ended.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.IsMusic)
            {
                if (!v.Paused)
                    Raylib.UpdateMusicStream(v.Music);
                if (!v.Paused && !Raylib.IsMusicStreamPlaying(v.Music))
                    _ended.Add(id);
            }
            else if (v.Slot.Owner != id || (!v.Paused && !Raylib.IsSoundPlaying(v.Slot.Sound)))
            {
                // A voice made looping after it started is kept going by replaying it.
                if (v.Loop && v.Slot.Owner == id)
                    Raylib.PlaySound(v.Slot.Sound);
                else
                    _ended.Add(id);
            }
        }
        foreach (var id in _ended)
            Stop(id);
    }

    void IAudioDevice.Shutdown()
    {
        foreach (var id in _voices.Keys.ToArray())
            Stop(id);
        foreach (var sounds in _clips.Values)
            UnloadSounds(sounds);
        _clips.Clear();
        if (Raylib.IsAudioDeviceReady())
        {
            DetachMasterBus();
            Raylib.CloseAudioDevice();
        }
    }

    // The device's own rate is not asked for; the release time only needs to be about right.
    private static readonly MasterBus _masterBus = new(48000);
    private static bool _busAttached;

    /// <summary>Every mixed buffer, on the audio thread, passes the headroom and limiter before the speakers.</summary>
    private static unsafe void AttachMasterBus()
    {
        if (_busAttached)
            return;
        Raylib.AttachAudioMixedProcessor(&ProcessMix);
        _busAttached = true;
    }

    private static unsafe void DetachMasterBus()
    {
        if (!_busAttached)
            return;
        Raylib.DetachAudioMixedProcessor(&ProcessMix);
        _busAttached = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void ProcessMix(void* buffer, uint frames)
    {
        // raylib mixes 32-bit float stereo.
        _masterBus.Process(new Span<float>(buffer, (int)frames * 2), 2);
    }

    private static double Now => Time.realtimeSinceStartupAsDouble;

    private bool TryGet(int voice, out Voice v)
    {
        if (!_voices.TryGetValue(voice, out v))
            return false;
        if (v.IsMusic || v.Slot.Owner == voice)
            return true;
        // Its sound was handed to a newer voice.
        _voices.Remove(voice);
        return false;
    }

    private static void Advance(Voice v)
    {
        double now = Now;
        if (!v.Paused)
            v.Position += (now - v.Stamp) * Math.Max(0f, v.Pitch);
        v.Stamp = now;
    }

    private Slot TakeSlot(AudioClip clip)
    {
        if (!_clips.TryGetValue(clip, out var sounds) || sounds.Version != clip.version)
        {
            if (sounds != null)
                UnloadSounds(sounds);
            sounds = new ClipSounds { Version = clip.version };
            var baseSound = LoadSound(clip);
            if (!Raylib.IsSoundValid(baseSound))
            {
                Debug.LogError($"[RaylibAudioDevice] Could not load clip '{clip.name}'.");
                return null;
            }
            sounds.Slots.Add(new Slot { Sound = baseSound });
            _clips[clip] = sounds;
        }
        Slot oldest = null;
        foreach (var slot in sounds.Slots)
        {
            if (slot.Owner == 0 || !Raylib.IsSoundPlaying(slot.Sound) && !IsPausedOwner(slot))
            {
                Release(slot);
                return slot;
            }
            if (oldest == null || slot.StartedAt < oldest.StartedAt)
                oldest = slot;
        }
        if (sounds.Slots.Count < VoicesPerClip)
        {
            var alias = new Slot { Sound = Raylib.LoadSoundAlias(sounds.Slots[0].Sound), IsAlias = true };
            sounds.Slots.Add(alias);
            return alias;
        }
        Raylib.StopSound(oldest.Sound);
        Release(oldest);
        return oldest;
    }

    private bool IsPausedOwner(Slot slot) => slot.Owner != 0 && _voices.TryGetValue(slot.Owner, out var v) && v.Paused && v.Slot == slot;

    private void Release(Slot slot)
    {
        if (slot.Owner != 0)
            _voices.Remove(slot.Owner);
        slot.Owner = 0;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        // Raylib copies the samples into its own buffer, so the managed array is only pinned for the call.
        fixed (float* data = clip.SampleSpan)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples, // frames: raylib's frameCount under its old name
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private static void UnloadSounds(ClipSounds sounds)
    {
        // Aliases share the base sound's samples: they go first.
        for (int i = sounds.Slots.Count - 1; i >= 0; i--)
        {
            var slot = sounds.Slots[i];
            Raylib.StopSound(slot.Sound);
            if (slot.IsAlias)
                Raylib.UnloadSoundAlias(slot.Sound);
            else
                Raylib.UnloadSound(slot.Sound);
        }
        sounds.Slots.Clear();
    }

    private static bool StartMusic(Voice voice, float volume, float pitch, float startTime)
    {
        var clip = voice.Clip;
        // The stream decodes from this memory while it plays, so it lives in native memory until the voice ends.
        int size = 44 + clip.samples * clip.channels * 2;
        var data = (byte*)NativeMemory.Alloc((nuint)size);
        WriteWav(clip, new Span<byte>(data, size));
        Music music;
        fixed (byte* type = _wavType)
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, size);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(data);
            Debug.LogError($"[RaylibAudioDevice] Could not stream clip '{clip.name}'.");
            return false;
        }
        music.Looping = true;
        voice.IsMusic = true;
        voice.Music = music;
        voice.WavData = (IntPtr)data;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, MathF.Max(0.01f, pitch));
        Raylib.PlayMusicStream(music);
        if (startTime > 0f)
            Raylib.SeekMusicStream(music, Math.Min(startTime, clip.length));
        return true;
    }

    private static void FreeMusic(Voice v)
    {
        Raylib.StopMusicStream(v.Music);
        Raylib.UnloadMusicStream(v.Music);
        if (v.WavData != IntPtr.Zero)
            NativeMemory.Free((void*)v.WavData);
        v.WavData = IntPtr.Zero;
    }

    /// <summary>A 16-bit PCM WAV file of the clip.</summary>
    private static void WriteWav(AudioClip clip, Span<byte> file)
    {
        int channels = clip.channels, rate = clip.frequency;
        int dataBytes = clip.samples * channels * 2;
        "RIFF"u8.CopyTo(file);
        BitConverter.TryWriteBytes(file[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(file[8..]);
        BitConverter.TryWriteBytes(file[16..], 16);
        BitConverter.TryWriteBytes(file[20..], (short)1);
        BitConverter.TryWriteBytes(file[22..], (short)channels);
        BitConverter.TryWriteBytes(file[24..], rate);
        BitConverter.TryWriteBytes(file[28..], rate * channels * 2);
        BitConverter.TryWriteBytes(file[32..], (short)(channels * 2));
        BitConverter.TryWriteBytes(file[34..], (short)16);
        "data"u8.CopyTo(file[36..]);
        BitConverter.TryWriteBytes(file[40..], dataBytes);
        var samples = clip.SampleSpan;
        var pcm = MemoryMarshal.Cast<byte, short>(file[44..]);
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32768f, 32767f);
    }
}
