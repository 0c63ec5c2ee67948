using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Mirrors hinge limits for a model that faces the other way: an angle counter-clockwise becomes
/// the same angle clockwise, so (lower, upper) becomes (−upper, −lower).
/// </summary>
public static class HingeMirroring
{
    public static JointAngleLimits2D Mirrored(JointAngleLimits2D limits) => new(-limits.max, -limits.min);

    /// <summary>Mirrors the first hinge of <paramref name="current"/> and of every object below it, depth first, a node before its children.</summary>
    public static void MirrorSubtree(Transform current)
    {
        if (current == null)
            return;
        var hinge = current.GetComponent<HingeJoint2D>();
        if (hinge != null)
            hinge.limits = Mirrored(hinge.limits);
        for (int i = 0; i < current.childCount; i++)
            MirrorSubtree(current.GetChild(i));
    }
}
