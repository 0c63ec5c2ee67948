using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Audio;

/// <summary>
/// A headless device that really mixes: every voice, at its volume and pitch as they change, is
/// summed on the engine's real-time clock into a mono stream at <see cref="SampleRate"/> and
/// passed through the <see cref="MasterBus"/>, as the desktop's output is. Nothing is heard;
/// the mix's peaks before and after the bus are measured, so tests can check the game's levels.
/// </summary>
public sealed class MixingAudioDevice : IAudioDevice
{
    public const int SampleRate = 22050;

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private readonly MasterBus _bus = new(SampleRate);
    private readonly float[] _block = new float[1024];
    private double _renderedUntil = Now;
    private int _nextVoice = 1;

    private sealed class Voice
    {
        public AudioClip Clip;
        public float Volume, Pitch;
        public bool Loop, Paused, Ended;
        /// <summary>In the clip's frames.</summary>
        public double Position;
    }

    public string Name => "mixing (headless)";

    /// <summary>Samples mixed so far.</summary>
    public long Samples { get; private set; }

    /// <summary>Largest magnitude of the raw sum, before headroom and limiter.</summary>
    public float PeakBeforeBus { get; private set; }

    /// <summary>Largest magnitude that left the bus.</summary>
    public float PeakAfterBus { get; private set; }

    /// <summary>Samples of the raw sum at or over full scale: what would clip without the bus.</summary>
    public long FullScaleBeforeBus { get; private set; }

    /// <summary>Samples that left the bus at or over full scale (a clipping output).</summary>
    public long FullScaleAfterBus { get; private set; }

    /// <summary>Samples loud enough, after the headroom, that the limiter had to catch them.</summary>
    public long LimitedSamples => _bus.LimitedFrames;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot, float startTime = 0f)
    {
        if (clip == null)
            return 0;
        Render();
        int id = _nextVoice++;
        _voices[id] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, Position = Math.Clamp(startTime, 0f, clip.length) * clip.frequency };
        return id;
    }

    public void Stop(int voice)
    {
        Render();
        _voices.Remove(voice);
    }

    public void SetPaused(int voice, bool paused) => Change(voice, v => v.Paused = paused);

    public bool IsPlaying(int voice)
    {
        Render();
        return _voices.TryGetValue(voice, out var v) && !v.Ended;
    }

    public float GetTime(int voice)
    {
        Render();
        return _voices.TryGetValue(voice, out var v) ? (float)Math.Min(v.Position / v.Clip.frequency, v.Clip.length) : 0f;
    }

    public void SetTime(int voice, float seconds) => Change(voice, v => v.Position = Math.Clamp(seconds, 0f, v.Clip.length) * v.Clip.frequency);

    public void SetVolume(int voice, float volume) => Change(voice, v => v.Volume = volume);

    public void SetPitch(int voice, float pitch) => Change(voice, v => v.Pitch = pitch);

    public void SetLoop(int voice, bool loop) => Change(voice, v => v.Loop = loop);

    public void Update()
    {
        Render();
        _finished.Clear();
        foreach (var (id, v) in _voices)
        {
            if (v.Ended)
                _finished.Add(id);
        }
        foreach (var id in _finished)
            _voices.Remove(id);
    }

    public void Shutdown() => _voices.Clear();

    private static double Now => Time.realtimeSinceStartupAsDouble;

    /// <summary>Mixes up to now before a change, so every change takes effect at its own moment.</summary>
    private void Change(int voice, Action<Voice> change)
    {
        Render();
        if (_voices.TryGetValue(voice, out var v))
            change(v);
    }

    private void Render()
    {
        long due = (long)((Now - _renderedUntil) * SampleRate);
        if (due <= 0)
            return;
        _renderedUntil += (double)due / SampleRate;
        while (due > 0)
        {
            int n = (int)Math.Min(due, _block.Length);
            var block = _block.AsSpan(0, n);
            block.Clear();
            foreach (var v in _voices.Values)
                MixVoice(v, block);
            for (int i = 0; i < n; i++)
            {
                float x = MathF.Abs(block[i]);
                PeakBeforeBus = MathF.Max(PeakBeforeBus, x);
                if (x >= 1f)
                    FullScaleBeforeBus++;
            }
            _bus.Process(block, 1);
            for (int i = 0; i < n; i++)
            {
                float x = MathF.Abs(block[i]);
                PeakAfterBus = MathF.Max(PeakAfterBus, x);
                if (x >= 1f)
                    FullScaleAfterBus++;
            }
            Samples += n;
            due -= n;
        }
    }

    private static void MixVoice(Voice v, Span<float> block)
    {
        if (v.Paused || v.Ended)
            return;
        var data = v.Clip.SampleSpan;
        int channels = Math.Max(1, v.Clip.channels);
        int frames = data.Length / channels;
        if (frames == 0)
        {
            v.Ended = true;
            return;
        }
        double step = Math.Max(0f, v.Pitch) * v.Clip.frequency / SampleRate;
        float gain = v.Volume / channels;
        for (int i = 0; i < block.Length; i++)
        {
            if (v.Position >= frames)
            {
                if (!v.Loop)
                {
                    v.Ended = true;
                    return;
                }
                v.Position %= frames;
            }
            int frame = (int)v.Position;
            float sum = 0f;
            for (int c = 0; c < channels; c++)
                sum += data[frame * channels + c];
            block[i] += sum * gain;
            v.Position += step;
        }
    }
}
