namespace NogginDerby.Engine.Audio;

/// <summary>
/// The last stage of every mix: a fixed headroom gain, so that a handful of loud effects at
/// once do not reach full scale, then a peak limiter that holds the output under
/// <see cref="Ceiling"/>: its gain drops at once for a peak and recovers over
/// <see cref="ReleaseSeconds"/>. One instance per output stream; not shared between threads.
/// </summary>
public sealed class MasterBus
{
    /// <summary>Gain before the limiter: about −4.4 dB.</summary>
    public const float Headroom = 0.6f;

    /// <summary>The limiter's ceiling: about −1 dB below full scale.</summary>
    public const float Ceiling = 0.89f;

    public const float ReleaseSeconds = 0.08f;

    private readonly float _release;
    private float _gain = 1f;

    public MasterBus(int sampleRate) => _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * Math.Max(1, sampleRate)));

    /// <summary>The limiter's gain now (1 when it is not holding anything down).</summary>
    public float Gain => _gain;

    /// <summary>Frames whose own peak, after the headroom, went over the ceiling: those the limiter had to catch.</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>Applies the headroom and the limiter in place to interleaved frames of <paramref name="channels"/> samples.</summary>
    public void Process(Span<float> samples, int channels)
    {
        channels = Math.Max(1, channels);
        for (int start = 0; start + channels <= samples.Length; start += channels)
        {
            var frame = samples.Slice(start, channels);
            float peak = 0f;
            for (int c = 0; c < channels; c++)
            {
                float x = frame[c];
                // A broken voice must not turn the whole mix into noise.
                if (!float.IsFinite(x))
                    frame[c] = x = 0f;
                peak = MathF.Max(peak, MathF.Abs(x) * Headroom);
            }
            float target = peak > Ceiling ? Ceiling / peak : 1f;
            _gain = target < _gain ? target : _gain + (target - _gain) * _release;
            if (target < 1f)
                LimitedFrames++;
            float g = Headroom * _gain;
            for (int c = 0; c < channels; c++)
                frame[c] = Math.Clamp(frame[c] * g, -Ceiling, Ceiling);
        }
    }
}
