#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Global settings and queries of the 2D physics. Queries see the state after the last physics
/// step (call <see cref="SyncTransforms"/> first to include transforms moved since). Positions and
/// distances in world units; one metre of the underlying engine is ten units. Collision, trigger
/// and joint-break callbacks run after each step, on the enabled behaviours of the collider's
/// object and, when it differs, of its body's object.
/// Code inside a <c>NogginDerby.Engine.*</c> namespace sees the namespace of the same name first:
/// there, alias the class (<c>using Physics2D = NogginDerby.Engine.Physics2D.Physics2D;</c> after the namespace line).
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2): the default mask of ray casts and overlaps.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    public const int IgnoreRaycastLayer = 1 << 2;

    public const int AllLayers = -1;

    /// <summary>Standard gravity in units per second² (9.81 m/s² at ten units per metre).</summary>
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f * PhysicsUnits.UnitsPerMeter);

    private static readonly int[] _layerMasks = new int[Layers.Count];
    private static readonly List<Collider2D> _overlapResults = new();
    private static readonly List<RaycastHit2D> _rayResults = new();

    static Physics2D()
    {
        Reset();
        StaticReset.Register(Reset);
    }

    /// <summary>Acceleration of every body with gravity scale 1, in units per second².</summary>
    public static Vector2 gravity { get; set; }

    /// <summary>Bodies in the simulation, the static bodies of loose colliders included (leak checks).</summary>
    public static int bodyCount => PhysicsWorld.Current?.BodyCount ?? 0;

    /// <summary>Joints in the simulation (leak checks).</summary>
    public static int jointCount => PhysicsWorld.Current?.JointCount ?? 0;

    /// <summary>Every rigidbody taking part in the simulation into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int GetRigidbodies(List<Rigidbody2D> results)
    {
        if (results == null)
            return 0;
        results.Clear();
        if (PhysicsWorld.Current is { } world)
            results.AddRange(world.Bodies);
        return results.Count;
    }

    /// <summary>Whether queries report trigger colliders (default false).</summary>
    public static bool queriesHitTriggers { get; set; }

    /// <summary>Whether a ray starting inside a collider reports it at distance 0 (default true).</summary>
    public static bool queriesStartInColliders { get; set; }

    /// <summary>Whether the <see cref="Collision2D"/> given to collision callbacks is reused afterwards (default true: no garbage per contact).</summary>
    public static bool reuseCollisionCallbacks { get; set; }

    /// <summary>The first collider along the ray within <paramref name="distance"/> on the mask's layers, or a hit that tests false.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Current?.Raycast(origin, direction, distance, layerMask) ?? default;

    /// <summary>Whether <see cref="Raycast"/> would hit, asked more cheaply: the ray stops at the first collider it meets instead of finding the nearest.</summary>
    public static bool RaycastAny(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Current?.RaycastAny(origin, direction, distance, layerMask) ?? false;

    /// <summary>Every collider along the ray, nearest first, as a new array.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var world = PhysicsWorld.Current;
        if (world == null)
            return Array.Empty<RaycastHit2D>();
        world.RaycastAll(origin, direction, distance, layerMask, _rayResults);
        var array = _rayResults.ToArray();
        _rayResults.Clear();
        return array;
    }

    /// <summary>The oldest collider overlapping the circle, or null.</summary>
    public static Collider2D OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Current?.OverlapFirst(point, radius, layerMask);

    /// <summary>Every collider overlapping the circle (touching its edge is not overlapping), in creation order, as a new array.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var world = PhysicsWorld.Current;
        if (world == null)
            return Array.Empty<Collider2D>();
        _overlapResults.Clear();
        world.Overlap(point, radius, layerMask, _overlapResults);
        var array = _overlapResults.ToArray();
        _overlapResults.Clear();
        return array;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the circle; returns the count. No garbage.</summary>
    public static int OverlapCircle(Vector2 point, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        if (results == null)
            return 0;
        results.Clear();
        return PhysicsWorld.Current?.Overlap(point, radius, layerMask, results) ?? 0;
    }

    /// <summary>Fills <paramref name="results"/> with the first colliders overlapping the circle, up to its length; returns how many were written.</summary>
    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers)
    {
        var world = PhysicsWorld.Current;
        if (world == null || results == null)
            return 0;
        _overlapResults.Clear();
        world.Overlap(point, radius, layerMask, _overlapResults);
        int n = Math.Min(results.Length, _overlapResults.Count);
        _overlapResults.CopyTo(0, results, 0, n);
        _overlapResults.Clear();
        return n;
    }

    /// <summary>The oldest collider containing the point, or null.</summary>
    public static Collider2D OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Current?.OverlapFirst(point, 0f, layerMask);

    /// <summary>Stops (or with false, restores) contacts between two colliders; other pairs are unaffected.</summary>
    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true)
    {
        if (collider1 is null || collider2 is null)
        {
            Debug.LogError("[Physics2D] IgnoreCollision needs two colliders.");
            return;
        }
        if (ReferenceEquals(collider1, collider2))
            return;
        if (ignore)
        {
            (collider1._ignored ??= new HashSet<Collider2D>()).Add(collider2);
            (collider2._ignored ??= new HashSet<Collider2D>()).Add(collider1);
        }
        else
        {
            collider1._ignored?.Remove(collider2);
            collider2._ignored?.Remove(collider1);
        }
        var world = PhysicsWorld.Current;
        if (world != null && world.CheckUnlocked(collider1))
            world.Refilter(collider1);
    }

    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2)
        => collider1 is not null && collider2 is not null && collider1._ignored != null && collider1._ignored.Contains(collider2);

    /// <summary>Stops (or restores) contacts between every collider on <paramref name="layer1"/> and every one on <paramref name="layer2"/>.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if (layer1 is < 0 or >= Layers.Count || layer2 is < 0 or >= Layers.Count)
        {
            Debug.LogError($"[Physics2D] IgnoreLayerCollision: layers must be 0-31, not {layer1} and {layer2}.");
            return;
        }
        if (ignore)
        {
            _layerMasks[layer1] &= ~(1 << layer2);
            _layerMasks[layer2] &= ~(1 << layer1);
        }
        else
        {
            _layerMasks[layer1] |= 1 << layer2;
            _layerMasks[layer2] |= 1 << layer1;
        }
        PhysicsWorld.Current?.ApplyLayerMatrix();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
        => layer1 is >= 0 and < Layers.Count && layer2 is >= 0 and < Layers.Count && (_layerMasks[layer1] & (1 << layer2)) == 0;

    /// <summary>The layers <paramref name="layer"/> collides with, as a mask.</summary>
    public static int GetLayerCollisionMask(int layer) => layer is >= 0 and < Layers.Count ? _layerMasks[layer] : 0;

    /// <summary>Sets the whole row of the collision matrix for <paramref name="layer"/> (the matrix stays symmetric).</summary>
    public static void SetLayerCollisionMask(int layer, int layerMask)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            Debug.LogError($"[Physics2D] SetLayerCollisionMask: layer must be 0-31, not {layer}.");
            return;
        }
        for (int other = 0; other < Layers.Count; other++)
        {
            bool collide = (layerMask & (1 << other)) != 0;
            if (collide)
            {
                _layerMasks[layer] |= 1 << other;
                _layerMasks[other] |= 1 << layer;
            }
            else
            {
                _layerMasks[layer] &= ~(1 << other);
                _layerMasks[other] &= ~(1 << layer);
            }
        }
        PhysicsWorld.Current?.ApplyLayerMatrix();
    }

    /// <summary>Applies transforms moved by code to bodies and static colliders now, instead of at the next step.</summary>
    public static void SyncTransforms() => PhysicsWorld.Current?.SyncTransforms();

    /// <summary>Sends the outline of every simulated shape and joint to <paramref name="target"/>.</summary>
    public static void DrawDebug(IPhysicsDebugDraw target)
    {
        if (target == null)
            return;
        PhysicsWorld.Current?.DrawDebug(target);
    }

    private static void Reset()
    {
        gravity = DefaultGravity;
        queriesHitTriggers = false;
        queriesStartInColliders = true;
        reuseCollisionCallbacks = true;
        Array.Fill(_layerMasks, AllLayers);
        _overlapResults.Clear();
        _rayResults.Clear();
    }
}
