namespace NogginDerby.Engine.Rendering;

/// <summary>What <see cref="ParticleSystem.Stop"/> does with particles already alive.</summary>
public enum ParticleSystemStopBehavior
{
    /// <summary>Stop emitting and remove every live particle at once.</summary>
    StopEmittingAndClear,

    /// <summary>Stop emitting; live particles finish their lives.</summary>
    StopEmitting,
}
