using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Settings = nkast.Aether.Physics2D.Settings;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Trigger overlaps. Aether never pairs a trigger (its sensor test builds new shape proxies every
/// step for every sensor pair); instead, just before each Aether step, where Aether would have
/// tested its sensors, every trigger asks the broad phase for what lies over its shapes and gives
/// the pairs Aether would have made (one body dynamic, no joint keeping the bodies apart, layers,
/// ignored pairs) the same exact distance test, on shape proxies made once per piece. Overlaps are
/// kept per pair of colliders: enters and exits join the contact events, stays follow every step.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private readonly List<Collider2D> _triggers = new(16);
    private readonly List<ColliderPair> _triggerPairs = new(32);

    // Pair key → the last trigger pass that found the pair overlapping.
    private readonly Dictionary<long, int> _triggerPassOf = new(256);
    private readonly List<int> _triggerCandidates = new(64);
    private BroadPhaseQueryCallback _triggerQuery;
    private int _triggerPass;
    // The body of the trigger piece being queried, and whether it is dynamic.
    private Body _queryingBody;
    private bool _queryingDynamic;

    /// <summary>Finds the trigger overlaps of this step from the bodies' poses before it.</summary>
    private void UpdateTriggers()
    {
        int pass = ++_triggerPass;
        var broadPhase = _world.ContactManager.BroadPhase;
        _triggerQuery ??= CollectTriggerCandidate;
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trigger = _triggers[t];
            var fixtures = trigger._fixtures;
            for (int i = 0; i < fixtures.Count; i++)
            {
                var fixture = fixtures[i];
                var body = fixture.Body;
                // A body that is not simulated has left the broad phase and touches nothing.
                if (!body.Enabled)
                    continue;
                body.GetTransform(out ATransform xf);
                _queryingBody = body;
                _queryingDynamic = body.BodyType == BodyType.Dynamic;
                var shape = fixture.Shape;
                for (int child = 0; child < shape.ChildCount; child++)
                {
                    shape.ComputeAABB(out AABB box, ref xf, child);
                    _triggerCandidates.Clear();
                    broadPhase.Query(_triggerQuery, ref box);
                    for (int k = 0; k < _triggerCandidates.Count; k++)
                    {
                        var proxy = broadPhase.GetProxy(_triggerCandidates[k]);
                        TestTriggerPair(trigger, fixture, child, ref xf, proxy.Fixture, proxy.ChildIndex, pass);
                    }
                }
            }
        }
        _triggerCandidates.Clear();
        _queryingBody = null;

        // Pairs this pass did not touch have ended.
        EndTriggerPairsWhere(pass, static (world, pair, pass) => world._triggerPassOf[pair.Key] != pass);
    }

    private bool CollectTriggerCandidate(int proxyId)
    {
        // Its own body's pieces, and (for a trigger on a static or kinematic body) pieces of bodies
        // that are not dynamic either, never pair: they are left out before any other test.
        var otherBody = _world.ContactManager.BroadPhase.GetProxy(proxyId).Fixture.Body;
        if (!ReferenceEquals(otherBody, _queryingBody) && (_queryingDynamic || otherBody.BodyType == BodyType.Dynamic))
            _triggerCandidates.Add(proxyId);
        return true;
    }

    private void TestTriggerPair(Collider2D trigger, Fixture fixture, int child, ref ATransform xf, Fixture other, int otherChild, int pass)
    {
        var otherBody = other.Body;
        if (ReferenceEquals(otherBody, fixture.Body))
            return;
        var otherCollider = (Collider2D)other.Tag;
        long key = PairKey(trigger, otherCollider);
        // Found already this pass: by another piece, or from the other side when both are triggers.
        if (_triggerPassOf.TryGetValue(key, out int last) && last == pass)
            return;
        if (!TriggerPairAllowed(fixture, other))
            return;
        if (!ShapeQuery.HoldsCorePointOf(fixture, other) && !Touching(trigger, fixture, child, ref xf, otherCollider, other, otherChild))
            return;
        ref int slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_triggerPassOf, key, out bool known);
        slot = pass;
        if (known)
            return;
        _triggerPairs.Add(new ColliderPair(trigger, otherCollider, key));
        _events.Add(NewEvent(trigger, otherCollider, EventKind.TriggerEnter));
    }

    /// <summary>Aether's own sensor test: the exact distance of the two pieces, their rounding included, under its overlap threshold.</summary>
    private static bool Touching(Collider2D trigger, Fixture fixture, int child, ref ATransform xf, Collider2D otherCollider, Fixture other, int otherChild)
    {
        other.Body.GetTransform(out ATransform otherXf);
        var input = new DistanceInput
        {
            ProxyA = trigger.DistanceProxyOf(fixture, child),
            ProxyB = otherCollider.DistanceProxyOf(other, otherChild),
            TransformA = xf,
            TransformB = otherXf,
            UseRadii = true,
        };
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        return output.Distance < 10f * Settings.Epsilon;
    }

    /// <summary>Aether's pairing rules: a dynamic body, no joint that forbids it, collision groups and layers, then our ignored pairs.</summary>
    private static bool TriggerPairAllowed(Fixture a, Fixture b)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA.BodyType != BodyType.Dynamic && bodyB.BodyType != BodyType.Dynamic)
            return false;
        for (var edge = bodyB.JointList; edge != null; edge = edge.Next)
        {
            if (ReferenceEquals(edge.Other, bodyA) && !edge.Joint.CollideConnected)
                return false;
        }
        bool layers = a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup
            ? a.CollisionGroup > 0
            : (a.CollidesWith & b.CollisionCategories) != Category.None && (b.CollidesWith & a.CollisionCategories) != Category.None;
        return layers && !IsIgnored(a, b);
    }

    /// <summary>Ends, now, every trigger overlap of <paramref name="c"/> (it left the simulation); the exits go out after the next step.</summary>
    private void EndTriggerPairs(Collider2D c)
    {
        EndTriggerPairsWhere(c, static (_, pair, c) => ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c));
    }

    /// <summary>Drops the overlaps <paramref name="ends"/> picks, keeping the others in order, and queues their exits.</summary>
    private void EndTriggerPairsWhere<TState>(TState state, Func<PhysicsWorld, ColliderPair, TState, bool> ends)
    {
        int write = 0;
        for (int i = 0; i < _triggerPairs.Count; i++)
        {
            var pair = _triggerPairs[i];
            if (!ends(this, pair, state))
            {
                _triggerPairs[write++] = pair;
                continue;
            }
            _triggerPassOf.Remove(pair.Key);
            _events.Add(NewEvent(pair.A, pair.B, EventKind.TriggerExit));
        }
        _triggerPairs.RemoveRange(write, _triggerPairs.Count - write);
    }

    /// <summary>The body stopped being simulated: its colliders' trigger overlaps end now.</summary>
    public void EndTriggerPairs(Rigidbody2D rb)
    {
        for (int i = 0; i < rb._colliders.Count; i++)
            EndTriggerPairs(rb._colliders[i]);
    }

    /// <summary>Whether the two colliders overlapped as a trigger pair in the last step.</summary>
    public bool TriggerTouching(Collider2D a, Collider2D b) => _triggerPassOf.ContainsKey(PairKey(a, b));

    public int TriggerPairCount => _triggerPairs.Count;

    /// <summary>The collider paired with <paramref name="self"/> in trigger overlap <paramref name="index"/>, or null when that pair is not its own.</summary>
    public Collider2D TriggerPartner(int index, Collider2D self)
    {
        var pair = _triggerPairs[index];
        return ReferenceEquals(pair.A, self) ? pair.B : ReferenceEquals(pair.B, self) ? pair.A : null;
    }

    private void ListTrigger(Collider2D c)
    {
        if (c._triggerListed || !c.isTrigger || c._fixtures.Count == 0)
            return;
        _triggers.Add(c);
        c._triggerListed = true;
    }

    private void UnlistTrigger(Collider2D c)
    {
        if (!c._triggerListed)
            return;
        _triggers.Remove(c);
        c._triggerListed = false;
    }
}
