namespace NogginDerby.Game.Content.Audio;

/// <summary>
/// Small DSP kit the sound recipes are written in: oscillators, noise, envelopes and filters on
/// mono float buffers. It has its own fixed-seed noise source so that making the sounds at
/// start-up never moves the game's shared random generator.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 22050;

    private uint _noiseState;

    public SoundSynth(uint seed) => _noiseState = seed == 0 ? 1u : seed;

    public static int Samples(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    /// <summary>White noise in [-1, 1].</summary>
    public float Noise()
    {
        _noiseState ^= _noiseState << 13;
        _noiseState ^= _noiseState >> 17;
        _noiseState ^= _noiseState << 5;
        return (_noiseState & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    /// <summary>A float in [0, 1] from the same source as the noise.</summary>
    public float Next01() => (Noise() + 1f) * 0.5f;

    public float[] NoiseBuffer(float seconds)
    {
        var buffer = new float[Samples(seconds)];
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = Noise();
        return buffer;
    }

    /// <summary>An oscillator whose frequency glides exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static float[] Tone(float seconds, float startHz, float endHz, Wave wave, float phase = 0f)
    {
        var buffer = new float[Samples(seconds)];
        double p = phase;
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)buffer.Length;
            double hz = startHz * Math.Pow(endHz / startHz, t);
            p += hz / SampleRate;
            buffer[i] = Shape(wave, (float)(p - Math.Floor(p)));
        }
        return buffer;
    }

    public static float Shape(Wave wave, float phase01) => wave switch
    {
        Wave.Sine => MathF.Sin(phase01 * MathF.Tau),
        Wave.Square => phase01 < 0.5f ? 1f : -1f,
        Wave.Saw => 2f * phase01 - 1f,
        Wave.Triangle => 1f - 4f * MathF.Abs(phase01 - 0.5f),
        Wave.Pulse25 => phase01 < 0.25f ? 1f : -1f,
        _ => 0f,
    };

    /// <summary>Multiplies by an exponential decay with the given time constant, after a linear attack.</summary>
    public static float[] Decay(float[] buffer, float attackSeconds, float decaySeconds)
    {
        int attack = (int)(attackSeconds * SampleRate);
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float a = attack > 0 && i < attack ? i / (float)attack : 1f;
            buffer[i] *= a * MathF.Exp(-(t - attackSeconds) / decaySeconds * (t > attackSeconds ? 1f : 0f));
        }
        return buffer;
    }

    /// <summary>Attack, hold and linear release, in seconds.</summary>
    public static float[] Envelope(float[] buffer, float attack, float hold, float release)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            float t = i / (float)SampleRate;
            float g = t < attack ? t / attack : t < attack + hold ? 1f : MathF.Max(0f, 1f - (t - attack - hold) / release);
            buffer[i] *= g;
        }
        return buffer;
    }

    /// <summary>One-pole low-pass whose cutoff glides from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static float[] LowPass(float[] buffer, float startHz, float endHz)
    {
        float y = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float hz = startHz + (endHz - startHz) * i / buffer.Length;
            float a = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
            y += a * (buffer[i] - y);
            buffer[i] = y;
        }
        return buffer;
    }

    public static float[] HighPass(float[] buffer, float hz)
    {
        float a = 1f - MathF.Exp(-MathF.Tau * hz / SampleRate);
        float low = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
        return buffer;
    }

    /// <summary>State-variable band-pass; centre glides from start to end, <paramref name="q"/> about 0.5 (wide) to 10 (narrow).</summary>
    public static float[] BandPass(float[] buffer, float startHz, float endHz, float q)
    {
        float low = 0f, band = 0f;
        float damping = 1f / MathF.Max(q, 0.1f);
        for (int i = 0; i < buffer.Length; i++)
        {
            float hz = startHz + (endHz - startHz) * i / buffer.Length;
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(hz, SampleRate / 6f) / SampleRate);
            low += f * band;
            float high = buffer[i] - low - damping * band;
            band += f * high;
            buffer[i] = band;
        }
        return buffer;
    }

    /// <summary>Soft clipping for grit and loudness.</summary>
    public static float[] Drive(float[] buffer, float amount)
    {
        float norm = MathF.Tanh(amount);
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] = MathF.Tanh(buffer[i] * amount) / norm;
        return buffer;
    }

    public static float[] Gain(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++)
            buffer[i] *= gain;
        return buffer;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="offsetSeconds"/> on, growing nothing.</summary>
    public static float[] MixInto(float[] target, float[] source, float gain = 1f, float offsetSeconds = 0f)
    {
        int offset = (int)(offsetSeconds * SampleRate);
        int n = Math.Min(source.Length, target.Length - offset);
        for (int i = 0; i < n; i++)
            target[offset + i] += source[i] * gain;
        return target;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (var s in buffer)
            max = MathF.Max(max, MathF.Abs(s));
        return max > 1e-6f ? Gain(buffer, peak / max) : buffer;
    }

    /// <summary>Short fades at both ends so a one-shot never clicks.</summary>
    public static float[] Declick(float[] buffer, float seconds = 0.003f)
    {
        int n = Math.Min(buffer.Length / 2, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            buffer[i] *= g;
            buffer[^(i + 1)] *= g;
        }
        return buffer;
    }

    /// <summary>Crossfades the tail into the head so the buffer loops without a seam; returns the shortened loop.</summary>
    public static float[] MakeLoop(float[] buffer, float crossfadeSeconds)
    {
        int fade = Math.Min(buffer.Length / 4, (int)(crossfadeSeconds * SampleRate));
        var loop = new float[buffer.Length - fade];
        Array.Copy(buffer, loop, loop.Length);
        for (int i = 0; i < fade; i++)
        {
            float g = i / (float)fade;
            loop[i] = loop[i] * g + buffer[loop.Length + i] * (1f - g);
        }
        return loop;
    }
}
