/*
 * Evaluates a colour over time from two separate key lists, one for RGB and one for alpha. SetKeys
 * stores sorted copies and swaps an empty or null list for a single default key. Evaluate depends
 * on both rules: its helpers read the first key without checking and scan forward for the first
 * key at or after the time.
 */
namespace NogginDerby.Engine.Rendering;

/// <summary>Colour over 0-1 through colour keys and alpha keys, interpolated linearly and held past the ends.</summary>
public sealed class Gradient
{
    private (float Time, Color Color)[] _colorKeys = [(0f, Color.white), (1f, Color.white)];
    private (float Time, float Alpha)[] _alphaKeys = [(0f, 1f), (1f, 1f)];

    public Gradient()
    {
    }

    /// <summary>From <paramref name="start"/> to <paramref name="end"/>, alpha included.</summary>
    public Gradient(Color start, Color end)
    {
        // Alpha goes in through its own keys because Evaluate ignores the alpha carried by colour
        // keys.
        SetKeys([(0f, start), (1f, end)], [(0f, start.a), (1f, end.a)]);
    }

    /// <summary>Keys need not be sorted; an empty list keeps white or opaque.</summary>
    public void SetKeys((float Time, Color Color)[] colorKeys, (float Time, float Alpha)[] alphaKeys)
    {
        // Sorting a copy leaves the caller's array untouched, and later edits to that array do not
        // reach the gradient.
        _colorKeys = colorKeys is { Length: > 0 } ? KeySort.SortedCopy(colorKeys, static k => k.Time) : [(0f, Color.white)];
        _alphaKeys = alphaKeys is { Length: > 0 } ? KeySort.SortedCopy(alphaKeys, static k => k.Time) : [(0f, 1f)];
    }

    public Color Evaluate(float time)
    {
        var c = EvaluateColor(time);
        // Overwrites the alpha interpolated from the colour keys.
        c.a = EvaluateAlpha(time);
        return c;
    }

    private Color EvaluateColor(float t)
    {
        var keys = _colorKeys;
        if (t <= keys[0].Time)
            return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            // With two keys at 0.5, a time of exactly 0.5 returns the first one's colour and later
            // times blend from the second, which makes a hard step.
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                return Color.LerpUnclamped(keys[i - 1].Color, keys[i].Color, span > 0f ? (t - keys[i - 1].Time) / span : 1f);
            }
        }
        return keys[^1].Color;
    }

    private float EvaluateAlpha(float t)
    {
        var keys = _alphaKeys;
        if (t <= keys[0].Time)
            return keys[0].Alpha;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                float span = keys[i].Time - keys[i - 1].Time;
                // Fraction of the way between the two keys: alpha 1 at 0 and 0 at 1, read at 0.25,
                // gives 0.75.
                float f = span > 0f ? (t - keys[i - 1].Time) / span : 1f;
                return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * f;
            }
        }
        return keys[^1].Alpha;
    }
}
