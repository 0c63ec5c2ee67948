using System.Numerics;

namespace NogginDerby.Engine.Physics3D;

/// <summary>The joints' pass of a substep: anchors together, then the swing cone, then the twist window (the limits last, so a hard push cannot carry a limb past them).</summary>
internal sealed partial class PhysicsWorld3D
{
    private void SolveJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (!Ready(j))
                continue;
            SolveAnchors(j);
            SolveSwing(j);
            SolveTwist(j);
        }
    }

    /// <summary>The connected side (body 1, null = world) and the joint's own side (body 2) share one point.</summary>
    private static void SolveAnchors(SphericalJoint j)
    {
        var gap = j.Gap(out var ownArm, out var otherArm);
        ApplyPoint(j._other, otherArm, j._own, ownArm, gap);
    }

    private static bool SolveSwing(SphericalJoint j)
    {
        if (j.swingLimit >= 180f)
            return false;
        var (a1, a2) = j.WorldAxes();
        float cos = Math.Clamp(Vector3.Dot(a1, a2), -1f, 1f);
        float angle = MathF.Acos(cos);
        float limit = j.swingLimit * (MathF.PI / 180f);
        if (angle <= limit)
            return false;
        var n = Vector3.Cross(a1, a2);
        float length = n.Length();
        if (length < 1e-6f)
        {
            // Axes opposed: any axis at right angles to them turns them back.
            n = Vector3.Cross(a1, MathF.Abs(a1.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            length = n.Length();
        }
        n /= length;
        // Turning body 1 about a1 × a2 brings a1 towards a2.
        ApplyAngular(j._other, j._own, n * (angle - limit));
        return true;
    }

    private static bool SolveTwist(SphericalJoint j)
    {
        if (j.lowTwistLimit <= -180f && j.highTwistLimit >= 180f)
            return false;
        float twist = TwistAngle(j, out var n);
        if (n == Vector3.Zero)
            return false;
        float low = j.lowTwistLimit * (MathF.PI / 180f);
        float high = j.highTwistLimit * (MathF.PI / 180f);
        float excess = twist > high ? twist - high : twist < low ? twist - low : 0f;
        if (excess == 0f)
            return false;
        ApplyAngular(j._other, j._own, n * excess);
        return true;
    }

    /// <summary>Angle (radians) from the connected side's reference to the own side's about the mean twist axis <paramref name="n"/> (zero when the axes are opposed).</summary>
    internal static float TwistAngle(SphericalJoint j, out Vector3 n)
    {
        var (a1, a2) = j.WorldAxes();
        n = a1 + a2;
        float length = n.Length();
        if (length < 1e-4f)
        {
            n = Vector3.Zero;
            return 0f;
        }
        n /= length;
        var (p1, p2) = j.WorldReferences();
        var n1 = p1 - Vector3.Dot(p1, n) * n;
        var n2 = p2 - Vector3.Dot(p2, n) * n;
        return MathF.Atan2(Vector3.Dot(Vector3.Cross(n1, n2), n), Vector3.Dot(n1, n2));
    }
}
