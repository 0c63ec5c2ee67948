#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Audio;

/// <summary>
/// A sound as PCM float samples in [-1, 1], channels interleaved. Clips are made in code
/// (synthesised at start-up); the audio device uploads a clip on its first play and again after
/// <see cref="SetData"/> changed it.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    private AudioClip(string name, int lengthSamples, int channels, int frequency)
    {
        this.name = name ?? "";
        samples = lengthSamples;
        this.channels = channels;
        this.frequency = frequency;
        _data = new float[lengthSamples * channels];
    }

    public string name { get; set; }

    /// <summary>Length in sample frames (one frame holds one sample per channel).</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int frequency { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => (float)samples / frequency;

    /// <summary>Bumped by every <see cref="SetData"/>, so devices know to upload again.</summary>
    public int version { get; private set; }

    /// <summary>The interleaved samples without a copy, for the audio device's upload; game code uses Get/SetData.</summary>
    public ReadOnlySpan<float> SampleSpan => _data;

    /// <summary>An empty (silent) clip; fill it with <see cref="SetData"/>. Returns null with an error line on bad sizes.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
    {
        if (lengthSamples < 1 || channels is < 1 or > 8 || frequency is < 1000 or > 192000)
        {
            Debug.LogError($"[AudioClip] Cannot create '{name}': {lengthSamples} samples, {channels} channels, {frequency} Hz.");
            return null;
        }
        return new AudioClip(name, lengthSamples, channels, frequency);
    }

    /// <summary>A clip holding a copy of <paramref name="interleaved"/>.</summary>
    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        if (interleaved == null || channels < 1 || interleaved.Length < channels)
        {
            Debug.LogError($"[AudioClip] Cannot create '{name}' from {interleaved?.Length ?? 0} samples and {channels} channels.");
            return null;
        }
        var clip = Create(name, interleaved.Length / channels, channels, frequency);
        clip?.SetData(interleaved, 0);
        return clip;
    }

    /// <summary>Copies interleaved samples in, starting at sample frame <paramref name="offsetSamples"/>; values are clamped to [-1, 1].</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (data == null || offsetSamples < 0 || offsetSamples >= samples)
        {
            Debug.LogError($"[AudioClip] SetData on '{name}' with {(data == null ? "no data" : $"offset {offsetSamples}")} refused.");
            return false;
        }
        int start = offsetSamples * channels;
        int count = Math.Min(data.Length, _data.Length - start);
        for (int i = 0; i < count; i++)
        {
            float v = data[i];
            _data[start + i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        version++;
        return true;
    }

    /// <summary>Copies interleaved samples out, starting at sample frame <paramref name="offsetSamples"/>.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (data == null || offsetSamples < 0 || offsetSamples >= samples)
            return false;
        int start = offsetSamples * channels;
        Array.Copy(_data, start, data, 0, Math.Min(data.Length, _data.Length - start));
        return true;
    }

    public override string ToString() => $"{name} (AudioClip {length:0.###} s)";
}
