namespace NogginDerby.Engine.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the system's transform; positions are local to it.</summary>
    Local,

    /// <summary>Particles stay where they were emitted in the world; positions are world positions.</summary>
    World,
}
