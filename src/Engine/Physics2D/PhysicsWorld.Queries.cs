using System.Numerics;
using NogginDerby.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vector2 = System.Numerics.Vector2;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Ray casts and overlap tests against the state after the last step. Overlaps are exact shape
/// tests on the broad phase's candidates, and come back in collider creation order.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Rays longer than this (units) are cut to it; an infinite ray still ends somewhere.</summary>
    private const float MaxRayLength = 100000f;

    private BroadPhaseRayCastCallback _rayCallback;
    private BroadPhaseQueryCallback _queryCallback;
    private int _queryMask;
    private readonly List<Fixture> _candidates = new(64);
    private readonly List<Collider2D> _overlapScratch = new(32);
    private int _queryStamp;

    private int _rayMask;
    private bool _rayAll;
    private Fixture _rayFixture;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;
    private float _rayFraction;
    private List<RaycastHit2D> _rayHits;
    private float _rayLength;

    // The start-inside test of a first-hit ray, asked of the pieces its own walk meets.
    private bool _rayStartTest;
    private AVector2 _rayOrigin;
    private Collider2D _rayStartInside;

    // An any-hit ray: it ends at the first piece it meets.
    private bool _rayAny;
    private bool _rayAnyFound;

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!TimedQuery)
            return CastFirst(origin, direction, distance, layerMask);
        long clock = StepProbe.Begin();
        var hit = CastFirst(origin, direction, distance, layerMask);
        StepProbe.End(clock, typeof(PhysicsWorld), "ray casts of fixed steps");
        return hit;
    }

    /// <summary>Whether <see cref="Raycast"/> would report a hit, found by stopping at the first piece the ray meets (or starts in) instead of the nearest.</summary>
    public bool RaycastAny(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!TimedQuery)
            return CastAny(origin, direction, distance, layerMask);
        long clock = StepProbe.Begin();
        bool any = CastAny(origin, direction, distance, layerMask);
        StepProbe.End(clock, typeof(PhysicsWorld), "ray casts of fixed steps");
        return any;
    }

    /// <summary>With the step probe on, queries asked inside a fixed step are timed on their own.</summary>
    private static bool TimedQuery => StepProbe.Enabled && Time.inFixedTimeStep;

    private RaycastHit2D CastFirst(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!PrepareRay(direction, ref distance, out var dir))
            return default;
        _rayMask = layerMask;
        _rayAll = false;
        _rayFixture = null;
        _rayFraction = 1f;
        _rayStartTest = Physics2D.queriesStartInColliders;
        _rayOrigin = PhysicsUnits.ToMeters(origin);
        _rayStartInside = null;
        CastRay(_rayOrigin, PhysicsUnits.ToMeters(origin + dir * distance));
        _rayStartTest = false;
        if (_rayStartInside != null)
        {
            var inside = _rayStartInside;
            _rayStartInside = null;
            _rayFixture = null;
            return new RaycastHit2D { collider = inside, point = origin, normal = -dir, distance = 0f, fraction = 0f };
        }
        if (_rayFixture == null)
            return default;
        var hit = new RaycastHit2D
        {
            collider = (Collider2D)_rayFixture.Tag,
            point = PhysicsUnits.ToUnits(_rayPoint),
            normal = PhysicsUnits.ToNumerics(_rayNormal),
            distance = _rayFraction * distance,
            fraction = _rayFraction,
        };
        _rayFixture = null;
        return hit;
    }

    /// <summary>
    /// Until its first hit, a first-hit ray walks Aether's tree exactly as this one does (the ray
    /// uncut, the same pieces tested the same way), so it hits, or starts inside a piece, if and
    /// only if this walk meets one; here the walk ends there.
    /// </summary>
    private bool CastAny(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        if (!PrepareRay(direction, ref distance, out var dir))
            return false;
        _rayMask = layerMask;
        _rayAll = false;
        _rayAny = true;
        _rayAnyFound = false;
        _rayStartInside = null;
        _rayStartTest = Physics2D.queriesStartInColliders;
        _rayOrigin = PhysicsUnits.ToMeters(origin);
        CastRay(_rayOrigin, PhysicsUnits.ToMeters(origin + dir * distance));
        _rayAny = false;
        _rayStartTest = false;
        return _rayAnyFound;
    }

    /// <summary>Every collider the ray meets, nearest first, each once; returns the count added to <paramref name="results"/> (which is cleared).</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        results.Clear();
        if (!PrepareRay(direction, ref distance, out var dir))
            return 0;
        _rayMask = layerMask;
        _rayAll = true;
        _rayHits = results;
        _rayLength = distance;
        CastRay(PhysicsUnits.ToMeters(origin), PhysicsUnits.ToMeters(origin + dir * distance));
        _rayHits = null;
        if (Physics2D.queriesStartInColliders)
        {
            _overlapScratch.Clear();
            Overlap(origin, 0f, layerMask, _overlapScratch);
            foreach (var c in _overlapScratch)
                results.Add(new RaycastHit2D { collider = c, point = origin, normal = -dir, distance = 0f, fraction = 0f });
            _overlapScratch.Clear();
        }
        // Nearest first, then one hit per collider (a decomposed polygon reports each piece).
        for (int i = 1; i < results.Count; i++)
        {
            var item = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].fraction > item.fraction)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
        int write = 0;
        for (int read = 0; read < results.Count; read++)
        {
            bool seen = false;
            for (int k = 0; k < write && !seen; k++)
                seen = ReferenceEquals(results[k].collider, results[read].collider);
            if (!seen)
                results[write++] = results[read];
        }
        results.RemoveRange(write, results.Count - write);
        return write;
    }

    /// <summary>Adds to <paramref name="results"/> every collider overlapping the disc (radius 0: the point), in creation order; returns how many were added.</summary>
    public int Overlap(Vector2 center, float radius, int layerMask, List<Collider2D> results)
    {
        int start = results.Count;
        var c = PhysicsUnits.ToMeters(center);
        float r = PhysicsUnits.ToMeters(MathF.Max(0f, radius));
        QueryCandidates(c, r, layerMask);
        int stamp = ++_queryStamp;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            var collider = (Collider2D)f.Tag;
            if (collider._queryStamp == stamp)
                continue;
            if (!ShapeQuery.Overlaps(f, c, r))
                continue;
            collider._queryStamp = stamp;
            results.Add(collider);
        }
        _candidates.Clear();
        for (int i = start + 1; i < results.Count; i++)
        {
            var item = results[i];
            int id = item.GetInstanceID();
            int j = i - 1;
            while (j >= start && results[j].GetInstanceID() > id)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = item;
        }
        return results.Count - start;
    }

    /// <summary>The first (oldest) collider overlapping the disc, or null.</summary>
    public Collider2D OverlapFirst(Vector2 center, float radius, int layerMask)
    {
        if (!TimedQuery)
            return FirstOverlapping(center, radius, layerMask);
        long clock = StepProbe.Begin();
        var first = FirstOverlapping(center, radius, layerMask);
        StepProbe.End(clock, typeof(PhysicsWorld), "point and circle tests of fixed steps");
        return first;
    }

    private Collider2D FirstOverlapping(Vector2 center, float radius, int layerMask)
    {
        var c = PhysicsUnits.ToMeters(center);
        float r = PhysicsUnits.ToMeters(MathF.Max(0f, radius));
        QueryCandidates(c, r, layerMask);
        // The oldest is the lowest instance id: no list to fill and sort for it.
        Collider2D first = null;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            var collider = (Collider2D)f.Tag;
            if (first != null && collider.GetInstanceID() >= first.GetInstanceID())
                continue;
            if (ShapeQuery.Overlaps(f, c, r))
                first = collider;
        }
        _candidates.Clear();
        return first;
    }

    /// <summary>The pieces whose boxes hold the disc and that the layer and trigger filter lets through, in the broad phase's order.</summary>
    private void QueryCandidates(AVector2 c, float r, int layerMask)
    {
        var box = new AABB(new AVector2(c.X - r, c.Y - r), new AVector2(c.X + r, c.Y + r));
        _candidates.Clear();
        _queryMask = layerMask;
        _world.ContactManager.BroadPhase.Query(_queryCallback ??= QueryPiece, ref box);
    }

    private static bool PrepareRay(Vector2 direction, ref float distance, out Vector2 dir)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !(distance > 0f))
        {
            dir = default;
            return false;
        }
        dir = direction / length;
        if (distance > MaxRayLength)
            distance = MaxRayLength;
        return true;
    }

    private static bool Accepts(Collider2D c, int layerMask)
        => (layerMask & (1 << c.gameObject.layer)) != 0 && (Physics2D.queriesHitTriggers || !c.isTrigger);

    /// <summary>
    /// Aether's own ray cast through the broad phase, with the layer and trigger filter asked before
    /// the exact shape test rather than after it: the pieces a ray passes but may not hit (the
    /// cars' many pieces, for the ground probes) cost no shape test. A piece filtered out leaves the
    /// ray as it was either way, so the hits are the same.
    /// </summary>
    private void CastRay(AVector2 from, AVector2 to)
    {
        var input = new RayCastInput { MaxFraction = 1f, Point1 = from, Point2 = to };
        _world.ContactManager.BroadPhase.RayCast(_rayCallback ??= RayPiece, ref input);
    }

    private float RayPiece(ref RayCastInput input, int proxyId)
    {
        var broadPhase = _world.ContactManager.BroadPhase;
        var proxy = broadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        var collider = (Collider2D)fixture.Tag;
        if (!Accepts(collider, _rayMask))
            return -1f;
        if (_rayAny)
            return AnyPiece(ref input, broadPhase, proxyId, proxy.ChildIndex, fixture, collider);
        if (_rayStartTest)
        {
            if (StartsInside(broadPhase, proxyId, fixture, collider))
                _rayStartInside = collider;
            // Once the ray starts inside, or has hit right at its start, its hit is settled: the
            // walk goes on only for the start-inside test, which keeps the oldest collider.
            if (_rayStartInside != null || (_rayFixture != null && _rayFraction == 0f))
                return -1f;
        }
        if (!fixture.RayCast(out RayCastOutput output, ref input, proxy.ChildIndex))
            return input.MaxFraction;
        float fraction = output.Fraction;
        // Aether's own hit point, worked out the same way.
        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        float kept = RayHit(fixture, point, output.Normal, fraction);
        // A zero would end Aether's walk before the start-inside test has met every piece.
        return _rayStartTest && kept == 0f ? -1f : kept;
    }

    private float AnyPiece(ref RayCastInput input, IBroadPhase broadPhase, int proxyId, int child, Fixture fixture, Collider2D collider)
    {
        if ((_rayStartTest && StartsInside(broadPhase, proxyId, fixture, collider)) || fixture.RayCast(out _, ref input, child))
        {
            _rayAnyFound = true;
            // Zero ends Aether's walk.
            return 0f;
        }
        return input.MaxFraction;
    }

    /// <summary>
    /// Whether the ray's start lies in this piece and makes it the oldest found so far: the same
    /// candidates and test as <see cref="FirstOverlapping"/> at radius 0 (a piece whose fat box
    /// holds the point, then the exact shape test), asked inside the ray's own walk instead of in
    /// a second walk. The start is on the ray's segment, so the walk meets every box holding it
    /// (it passes by a box only when its separating-axis test, in floats, puts the segment
    /// outside, which for a point the shape holds would take a rounding error larger than the
    /// room between a shape and its fat box).
    /// </summary>
    private bool StartsInside(IBroadPhase broadPhase, int proxyId, Fixture fixture, Collider2D collider)
    {
        if (_rayStartInside != null && collider.GetInstanceID() >= _rayStartInside.GetInstanceID())
            return false;
        broadPhase.GetFatAABB(proxyId, out AABB box);
        // Aether's box overlap test against the point's empty box, comparison for comparison.
        var p = _rayOrigin;
        if (p.X > box.UpperBound.X || p.Y > box.UpperBound.Y || box.LowerBound.X > p.X || box.LowerBound.Y > p.Y)
            return false;
        return ShapeQuery.Overlaps(fixture, p, 0f);
    }

    private float RayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        var c = (Collider2D)fixture.Tag;
        if (_rayAll)
        {
            _rayHits.Add(new RaycastHit2D
            {
                collider = c,
                point = PhysicsUnits.ToUnits(point),
                normal = PhysicsUnits.ToNumerics(normal),
                distance = fraction * _rayLength,
                fraction = fraction,
            });
            return 1f;
        }
        _rayFixture = fixture;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction;
    }

    /// <summary>Aether's box query through the broad phase, keeping only the pieces the layer and trigger filter lets through.</summary>
    private bool QueryPiece(int proxyId)
    {
        var fixture = _world.ContactManager.BroadPhase.GetProxy(proxyId).Fixture;
        if (Accepts((Collider2D)fixture.Tag, _queryMask))
            _candidates.Add(fixture);
        return true;
    }
}
