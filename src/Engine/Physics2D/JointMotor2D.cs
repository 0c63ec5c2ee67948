#pragma warning disable IDE1006 // Lower-case field names as the game code expects them.

namespace NogginDerby.Engine.Physics2D;

/// <summary>A hinge motor: the joint speed it drives towards (degrees per second) and the torque it may use (mass × units²/s²).</summary>
public struct JointMotor2D
{
    public float motorSpeed;
    public float maxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        this.motorSpeed = motorSpeed;
        this.maxMotorTorque = maxMotorTorque;
    }
}
