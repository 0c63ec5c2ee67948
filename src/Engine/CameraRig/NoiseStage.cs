using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.CameraRig;

/// <summary>
/// Perlin shake on top of a virtual camera's pose. The profile (amplitudes, frequency) sets the
/// character; the two gains scale it and may be set every frame (a shake eases the amplitude
/// gain to 0). With the amplitude gain at 0 the camera is still.
/// </summary>
public sealed class NoiseStage
{
    // Fixed per-channel offsets into the noise field, so channels move independently and runs repeat.
    private static readonly Vector2[] _channelSeeds =
    [
        new(11.3f, 57.1f), new(93.7f, 4.9f), new(38.2f, 71.6f),
        new(66.4f, 23.8f), new(5.5f, 88.2f), new(77.9f, 41.3f),
    ];

    private float _time;

    /// <summary>Back to the start of the noise with these gains (a kept camera's next life).</summary>
    internal void Restart(float amplitudeGain, float frequencyGain)
    {
        _time = 0f;
        AmplitudeGain = amplitudeGain;
        FrequencyGain = frequencyGain;
    }

    /// <summary>Multiplies every amplitude of the profile; 0 switches the shake off.</summary>
    public float AmplitudeGain { get; set; }

    /// <summary>Multiplies the speed at which the noise runs.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest camera offset in world units along the camera's right, up and forward.</summary>
    public Vector3 PositionAmplitude { get; set; } = new(5f, 5f, 0f);

    /// <summary>Largest turn in degrees about the camera's x (pitch), y (yaw) and z (roll) axes.</summary>
    public Vector3 RotationAmplitude { get; set; } = new(0.3f, 0.3f, 0.6f);

    /// <summary>Noise cycles per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 9f;

    /// <summary>Advances the noise by <paramref name="deltaTime"/> and returns the camera-space offsets of this frame.</summary>
    public (Vector3 Position, Vector3 EulerDegrees) Advance(float deltaTime)
    {
        if (deltaTime > 0f)
            _time += deltaTime * FrequencyGain;
        if (AmplitudeGain == 0f)
            return (Vector3.Zero, Vector3.Zero);
        float t = _time * Frequency;
        var pos = new Vector3(Channel(0, t), Channel(1, t), Channel(2, t)) * PositionAmplitude * AmplitudeGain;
        var rot = new Vector3(Channel(3, t), Channel(4, t), Channel(5, t)) * RotationAmplitude * AmplitudeGain;
        return (pos, rot);
    }

    private static float Channel(int index, float t)
    {
        var seed = _channelSeeds[index];
        return Perlin.Signed(seed.X + t, seed.Y + t * 0.37f);
    }
}
