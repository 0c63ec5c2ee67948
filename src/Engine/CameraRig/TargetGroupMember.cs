using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.CameraRig;

/// <summary>One transform a <see cref="TargetGroup"/> keeps in frame, with how much it counts and how much room it needs.</summary>
public struct TargetGroupMember
{
    public Transform target;

    /// <summary>0 ignores the member; the heaviest members count fully, lighter ones are pulled towards the group's average.</summary>
    public float weight;

    /// <summary>World units around the member that stay in view.</summary>
    public float radius;

    public TargetGroupMember(Transform target, float weight, float radius)
    {
        this.target = target;
        this.weight = weight;
        this.radius = radius;
    }
}
