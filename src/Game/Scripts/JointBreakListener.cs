using System.Globalization;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Scripts;

/// <summary>When a joint on this body part breaks, the part leaves its parent for its grandparent, so it no longer moves with the limb it hung from.</summary>
public sealed class JointBreakListener : Behaviour, IJointBreak2DHandler
{
    public void OnJointBreak2D(Joint2D joint)
    {
        var force = joint.reactionForce;
        Debug.Log(string.Create(CultureInfo.InvariantCulture,
            $"The broken joint exerted a reaction force of ({force.X:F2}, {force.Y:F2})"));
        var parent = transform.parent;
        transform.SetParent(parent?.parent, true);
    }
}
