#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Audio;

/// <summary>
/// The ears of the scene. Sound is not positional, so the component only marks where hearing
/// happens; <see cref="volume"/> is the master volume every source is multiplied by.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    static AudioListener() => StaticReset.Register(() => _volume = 1f);

    /// <summary>Master volume 0-1; playing sounds follow a change within the frame.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }
}
