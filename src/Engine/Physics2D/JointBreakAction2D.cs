namespace NogginDerby.Engine.Physics2D;

/// <summary>What happens to a joint component once its break force or torque is exceeded.</summary>
public enum JointBreakAction2D
{
    /// <summary>The joint component is destroyed right after its break callbacks.</summary>
    Destroy,

    /// <summary>The joint component is disabled and stays on its object.</summary>
    Disable,
}
