#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// A code-made animation: tracks of curves over seconds that an <see cref="Animator"/> state
/// plays. Its length is the latest key of any track unless set.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private float _length = -1f;

    public AnimationClip(string name, bool loop = false)
    {
        this.name = name ?? "";
        this.loop = loop;
    }

    public string name { get; }

    /// <summary>Looping clips start over at their end and never finish.</summary>
    public bool loop { get; set; }

    public IReadOnlyList<AnimationTrack> tracks => _tracks;

    /// <summary>Seconds; at least a millisecond so normalised time is always defined.</summary>
    public float length
    {
        get
        {
            if (_length > 0f)
                return _length;
            float max = 0f;
            foreach (var t in _tracks)
            {
                if (t.curve.length > 0)
                    max = MathF.Max(max, t.curve[t.curve.length - 1].time);
            }
            return MathF.Max(max, 0.001f);
        }
        set => _length = value;
    }

    public AnimationClip Add(AnimatedProperty property, AnimationCurve curve, string path = "")
    {
        _tracks.Add(new AnimationTrack(property, curve, path));
        return this;
    }

    /// <summary>A track through (time, value) keys joined smoothly (flat tangents at the keys: ease in and out).</summary>
    public AnimationClip Add(AnimatedProperty property, string path, params (float Time, float Value)[] keys)
    {
        var curve = new AnimationCurve();
        foreach (var (time, value) in keys)
            curve.AddKey(time, value);
        return Add(property, curve, path);
    }

    /// <summary>A track through (time, value) keys joined by straight lines.</summary>
    public AnimationClip AddLinear(AnimatedProperty property, string path, params (float Time, float Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float inSlope = i > 0 ? Slope(keys[i - 1], keys[i]) : 0f;
            float outSlope = i < keys.Length - 1 ? Slope(keys[i], keys[i + 1]) : 0f;
            frames[i] = new Keyframe(keys[i].Time, keys[i].Value, inSlope, outSlope);
        }
        return Add(property, new AnimationCurve(frames), path);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b)
        => b.Time > a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;

    public override string ToString() => $"{name} (AnimationClip {length:0.###} s{(loop ? ", loop" : "")})";
}
