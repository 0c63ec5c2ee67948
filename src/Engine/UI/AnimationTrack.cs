#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>One animated value of a clip: a property of the object at <see cref="path"/> (relative to the animator, "" for itself) following a curve over seconds.</summary>
public sealed class AnimationTrack
{
    public AnimationTrack(AnimatedProperty property, AnimationCurve curve, string path = "")
    {
        this.property = property;
        this.curve = curve ?? new AnimationCurve();
        this.path = path ?? "";
    }

    public AnimatedProperty property { get; }

    public AnimationCurve curve { get; }

    public string path { get; }
}
