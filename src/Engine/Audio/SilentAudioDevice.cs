using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Audio;

/// <summary>
/// The device when there is nothing to hear: headless runs, tests, machines without sound.
/// Voices keep their state and position on the engine's real-time clock (advancing at their
/// pitch), so "is it still playing" answers as it would with sound, and every start is logged
/// in <see cref="Plays"/> for tests to inspect.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <summary>The play log keeps at most this many entries; the oldest half goes when it is full.</summary>
    public const int MaxRecords = 4096;

    private readonly Dictionary<int, Voice> _voices = new();
    // Full size up front: growing the log mid-match allocated in play.
    private readonly List<AudioPlayRecord> _plays = new(MaxRecords);
    private readonly List<int> _finished = new();
    // Voices that ended, kept for the next start so a match's sounds allocate nothing.
    private readonly Stack<Voice> _spare = new();
    private int _nextVoice = 1;

    private sealed class Voice
    {
        public AudioClip Clip;
        public float Volume, Pitch;
        public bool Loop, Paused;
        public double Position, Stamp;
    }

    public string Name => "silent";

    /// <summary>Every voice started, oldest first.</summary>
    public IReadOnlyList<AudioPlayRecord> Plays => _plays;

    /// <summary>Voices still sounding (including paused ones).</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = 0;
            foreach (var id in _voices.Keys)
            {
                if (IsPlaying(id))
                    n++;
            }
            return n;
        }
    }

    /// <summary>Volume the voice now plays at, or -1 for an unknown voice.</summary>
    public float GetVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : -1f;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot, float startTime = 0f)
    {
        if (clip == null)
            return 0;
        int id = _nextVoice++;
        var voice = _spare.Count > 0 ? _spare.Pop() : new Voice();
        voice.Clip = clip;
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Loop = loop;
        voice.Paused = false;
        voice.Position = Math.Clamp(startTime, 0f, clip.length);
        voice.Stamp = Now;
        _voices[id] = voice;
        if (_plays.Count >= MaxRecords)
            _plays.RemoveRange(0, MaxRecords / 2);
        _plays.Add(new AudioPlayRecord(id, clip, volume, pitch, loop, oneShot, Time.frameCount, Now));
        return id;
    }

    public void Stop(int voice) => Release(voice);

    public void SetPaused(int voice, bool paused)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        Advance(v);
        v.Paused = paused;
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return false;
        Advance(v);
        return v.Loop || v.Position < v.Clip.length;
    }

    public float GetTime(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return 0f;
        Advance(v);
        return (float)Math.Min(v.Position, v.Clip.length);
    }

    public void SetTime(int voice, float seconds)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        Advance(v);
        v.Position = Math.Clamp(seconds, 0f, v.Clip.length);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        Advance(v);
        v.Pitch = pitch;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        Advance(v);
        v.Loop = loop;
    }

    public void Update()
    {
        _finished.Clear();
        foreach (var (id, _) in _voices)
        {
            if (!IsPlaying(id))
                _finished.Add(id);
        }
        foreach (var id in _finished)
            Release(id);
    }

    private void Release(int id)
    {
        if (!_voices.Remove(id, out var v))
            return;
        v.Clip = null;
        _spare.Push(v);
    }

    public void Shutdown() => _voices.Clear();

    private static double Now => Time.realtimeSinceStartupAsDouble;

    private static void Advance(Voice v)
    {
        double now = Now;
        if (!v.Paused)
        {
            v.Position += (now - v.Stamp) * Math.Max(0f, v.Pitch);
            double len = v.Clip.length;
            if (v.Loop && len > 0 && v.Position >= len)
                v.Position %= len;
        }
        v.Stamp = now;
    }
}
