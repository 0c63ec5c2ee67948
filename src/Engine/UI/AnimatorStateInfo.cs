#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.UI;

/// <summary>The state an animator plays: its name, length and normalised time (1 at the end of the first pass; loops keep counting up).</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);

    public float normalizedTime => NormalizedTime;

    public float length => Length;
}
