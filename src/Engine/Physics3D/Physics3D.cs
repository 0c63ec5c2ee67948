#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics3D;

/// <summary>
/// Settings and figures of the 3D rigid-body layer: bodies with box, sphere and capsule shapes,
/// spherical joints with swing and twist limits, and static shapes (planes, boxes) to stand on.
/// The world steps once per fixed step, after the 2D world, in <see cref="substepCount"/> substeps
/// of one constraint pass each (extended position based dynamics).
/// </summary>
public static class Physics3D
{
    /// <summary>Standard gravity in units per second² (9.81 m/s² at ten units per metre).</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -98.1f, 0f);

    public const int DefaultSubsteps = 8;

    static Physics3D()
    {
        Reset();
        StaticReset.Register(Reset);
    }

    /// <summary>Acceleration of every body that uses gravity, in units per second².</summary>
    public static Vector3 gravity { get; set; }

    /// <summary>Substeps per fixed step (1 to 64); more makes joints stiffer and costs more.</summary>
    public static int substepCount
    {
        get => _substeps;
        set => _substeps = Math.Clamp(value, 1, 64);
    }

    /// <summary>Bodies in the simulation (leak checks).</summary>
    public static int bodyCount => PhysicsWorld3D.Current?.BodyCount ?? 0;

    /// <summary>Joints in the simulation (leak checks).</summary>
    public static int jointCount => PhysicsWorld3D.Current?.JointCount ?? 0;

    private static int _substeps;

    private static void Reset()
    {
        gravity = DefaultGravity;
        _substeps = DefaultSubsteps;
    }
}
