namespace NogginDerby.Engine.Physics2D;

/// <summary>Whether a body sweeps its motion between steps.</summary>
public enum CollisionDetectionMode2D
{
    /// <summary>Positions are tested once per step: cheap, but a fast thin body can pass through a thin wall.</summary>
    Discrete,

    /// <summary>The motion is swept (time of impact) against every other body, so fast bodies never tunnel. Costs more and allocates per impact.</summary>
    Continuous,
}
