namespace NogginDerby.Engine.Rendering;

/// <summary>What a curve does before its first key and after its last.</summary>
public enum WrapMode
{
    /// <summary>Holds the first or last value.</summary>
    Clamp,

    /// <summary>Repeats the curve.</summary>
    Loop,

    /// <summary>Repeats the curve forwards, then backwards.</summary>
    PingPong,

    /// <summary>Same as <see cref="Clamp"/> for curves.</summary>
    ClampForever,
}
