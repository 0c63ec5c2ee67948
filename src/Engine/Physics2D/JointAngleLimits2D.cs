#pragma warning disable IDE1006 // Lower-case field names as the game code expects them.

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// The window a hinge may turn in, in degrees, measured as the attached body's rotation relative
/// to the connected body (or the world) minus the reference angle captured when the joint was made.
/// </summary>
public struct JointAngleLimits2D
{
    public float min;
    public float max;

    public JointAngleLimits2D(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public override readonly string ToString() => $"({min}, {max})";
}
