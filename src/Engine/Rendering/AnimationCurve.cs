#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// A value over time through keys joined by cubic Hermite segments (each key's out tangent and
/// the next key's in tangent). An infinite tangent makes a step that holds the left key's value.
/// Evaluating never allocates.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys == null ? [] : (Keyframe[])keys.Clone();
        SortKeys();
    }

    public WrapMode preWrapMode { get; set; } = WrapMode.Clamp;

    public WrapMode postWrapMode { get; set; } = WrapMode.Clamp;

    /// <summary>A copy of the keys, sorted by time.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])_keys.Clone();
        set
        {
            _keys = value == null ? [] : (Keyframe[])value.Clone();
            SortKeys();
        }
    }

    public int length => _keys.Length;

    public Keyframe this[int index] => _keys[index];

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>From (t0, v0) to (t1, v1) with flat ends: 3p² − 2p³ between them.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>The same value from t0 to t1.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value)
        => new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key with flat tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        foreach (var k in _keys)
        {
            if (k.time == key.time)
                return -1;
        }
        Array.Resize(ref _keys, _keys.Length + 1);
        _keys[^1] = key;
        SortKeys();
        return Array.FindIndex(_keys, k => k.time == key.time);
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns its new index after sorting, or -1 for a bad index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)_keys.Length)
        {
            Debug.LogError($"[AnimationCurve] MoveKey: index {index} is out of range for {_keys.Length} keys.");
            return -1;
        }
        _keys[index] = key;
        SortKeys();
        return Array.FindIndex(_keys, k => k.time == key.time);
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)_keys.Length)
        {
            Debug.LogError($"[AnimationCurve] RemoveKey: index {index} is out of range for {_keys.Length} keys.");
            return;
        }
        var list = new List<Keyframe>(_keys);
        list.RemoveAt(index);
        _keys = list.ToArray();
    }

    /// <summary>Sets both tangents of a key to the slope between its neighbours (a smooth pass through it).</summary>
    public void SmoothTangents(int index)
    {
        if ((uint)index >= (uint)_keys.Length || _keys.Length < 2)
            return;
        var prev = _keys[Math.Max(0, index - 1)];
        var next = _keys[Math.Min(_keys.Length - 1, index + 1)];
        float dt = next.time - prev.time;
        float slope = dt > 0f ? (next.value - prev.value) / dt : 0f;
        _keys[index].inTangent = slope;
        _keys[index].outTangent = slope;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0)
            return 0f;
        if (n == 1 || float.IsNaN(time))
            return keys[0].value;

        float start = keys[0].time;
        float end = keys[n - 1].time;
        float span = end - start;
        if (time < start)
            time = Wrap(time, start, span, preWrapMode);
        else if (time > end)
            time = Wrap(time, start, span, postWrapMode);

        if (time <= start)
            return keys[0].value;
        if (time >= end)
            return keys[n - 1].value;

        // Binary search for the segment [keys[lo], keys[lo + 1]] holding time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time)
                lo = mid;
            else
                hi = mid;
        }
        return Hermite(keys[lo], keys[hi], time);
    }

    private static float Wrap(float time, float start, float span, WrapMode mode)
    {
        if (span <= 0f)
            return start;
        return mode switch
        {
            WrapMode.Loop => start + Mathf.Repeat(time - start, span),
            WrapMode.PingPong => start + Mathf.PingPong(time - start, span),
            _ => time,
        };
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f)
            return a.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent))
            return a.value;
        float t = (time - a.time) / dt;
        float t2 = t * t;
        float t3 = t2 * t;
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    private void SortKeys()
    {
        // Stable, so keys given in order keep it.
        KeySort.SortInPlace(_keys, static k => k.time);
    }
}
