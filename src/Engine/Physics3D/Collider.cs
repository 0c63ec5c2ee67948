#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics3D;

/// <summary>
/// A 3D shape. With a <see cref="Rigidbody"/> on the same object it gives the body its mass
/// distribution and the points it touches the ground with; without one it is static ground that
/// bodies stand on. Bodies do not collide with each other (a ragdoll's joints keep its parts
/// apart; figures are placed apart). Sizes are in the object's local units, scaled by its transform.
/// </summary>
public abstract class Collider : Behaviour
{
    internal PhysicsWorld3D _world;
    internal Rigidbody _body;
    internal bool _listed;
    private Vector3 _center;
    private float _staticFriction = 0.8f;
    private float _dynamicFriction = 0.6f;
    private float _bounciness;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction that holds a resting contact in place (0 = ice); the larger of the two colliders' values is used.</summary>
    public float staticFriction
    {
        get => _staticFriction;
        set => _staticFriction = MathF.Max(0f, value);
    }

    /// <summary>Friction that slows a sliding contact; the larger of the two colliders' values is used.</summary>
    public float dynamicFriction
    {
        get => _dynamicFriction;
        set => _dynamicFriction = MathF.Max(0f, value);
    }

    /// <summary>Share of the speed into the ground that comes back out (0 = none, 1 = all); the larger of the two colliders' values is used.</summary>
    public float bounciness
    {
        get => _bounciness;
        set => _bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The body on this object that the shape belongs to, or null for static ground.</summary>
    public Rigidbody attachedRigidbody => _body;

    protected override void OnEnable() => PhysicsWorld3D.GetOrCreate().Sync(this);

    protected override void OnDisable() => _world?.Sync(this);

    protected override void OnDestroy() => _world?.Remove(this);

    /// <summary>A size changed: the body's mass and contact points are worked out again.</summary>
    protected void ShapeChanged() => _body?.MarkMassDirty();

    /// <summary>Volume at <paramref name="scale"/> (units³).</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Inertia per kg about the shape's own centre, along the object's axes (units²).</summary>
    internal abstract Vector3 UnitInertia(Vector3 scale);

    /// <summary>
    /// Adds the shape's contact spheres, in the object's scaled local frame (x, y, z = centre,
    /// w = radius), to <paramref name="into"/>; a box gives its eight corners with radius 0.
    /// </summary>
    internal abstract void AddContactSpheres(Vector3 scale, List<Vector4> into);

    /// <summary>
    /// How deep a ball of radius <paramref name="radius"/> at <paramref name="point"/> (the shape's
    /// local frame, unscaled axes, scale applied to the sizes) is inside the shape: the outward
    /// normal in that frame and the depth. False when it does not touch.
    /// </summary>
    internal abstract bool Penetration(Vector3 point, float radius, Vector3 scale, out Vector3 normal, out float depth);

    /// <summary>
    /// How far a sphere whose centre lies <paramref name="offset"/> from the nearest point of a round shape's core
    /// sinks into it, when the two radii add up to <paramref name="reach"/>; the normal points out of the shape.
    /// </summary>
    private protected static bool RoundPenetration(Vector3 offset, float reach, out Vector3 normal, out float depth)
    {
        float lengthSquared = offset.LengthSquared();
        if (lengthSquared >= reach * reach)
        {
            normal = default;
            depth = 0f;
            return false;
        }
        float length = MathF.Sqrt(lengthSquared);
        normal = length > 1e-6f ? offset / length : Vector3.UnitY;
        depth = reach - length;
        return true;
    }

    /// <summary>Radius of a ball round the shape's centre that holds all of it (for a quick rejection); infinite for a plane.</summary>
    internal abstract float BoundingRadius(Vector3 scale);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
