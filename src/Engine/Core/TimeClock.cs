namespace NogginDerby.Engine.Core;

/// <summary>Which clock something that runs over time follows; <see cref="Time.Delta"/> reads a frame of it.</summary>
public enum TimeClock
{
    /// <summary>Game time: slows and stops with the time scale.</summary>
    Scaled,

    /// <summary>Real time: runs on through slow motion and pause (the kill sequence, menus, fades).</summary>
    Real,
}
