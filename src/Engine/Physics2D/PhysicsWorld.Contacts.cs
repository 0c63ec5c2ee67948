/*
 * Turns Aether's contact callbacks into collision and trigger calls on behaviours. OnBeginContact
 * and OnEndContact run inside the step and only count and append to _events. Dispatch runs after
 * the step: it swaps the buffers and passes each event to both colliders through Deliver,
 * ForReceivers and Send, then handles trigger stays and broken joints. Positions, separations and
 * contact velocities stay in Aether's metres until Deliver converts them to units. Handlers run
 * under a catch, so an exception is logged and the remaining receivers are still called.
 */
using System.Runtime.InteropServices;
using NogginDerby.Engine.Core;
using Object = NogginDerby.Engine.Core.Object;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Contact events. Aether reports contacts per pair of convex pieces from inside its step; they are
/// counted per pair of colliders (a decomposed polygon still begins and ends once), buffered with
/// the contact data of the moment they began, and delivered after the step, when the world may be
/// changed again. Trigger enters and exits (found by our own pass) join the same buffer. Events
/// raised while delivering (a destroyed collider's exits) wait for the next step.
/// </summary>
internal sealed partial class PhysicsWorld
{
    private enum EventKind : byte
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerExit,
    }

    /// <summary>
    /// Stored by value in metres and world space, so it keeps the state of the contact's beginning
    /// even when the bodies move on before delivery. An event that never passes through Capture has
    /// PointCount 0 and a zero normal.
    /// </summary>
    private struct ContactEvent
    {
        public Collider2D A;
        public Collider2D B;
        // Which life of a pooled collider the event is about: a collider reused since is not told of its last life's contacts.
        public int LifeA;
        public int LifeB;
        public EventKind Kind;
        public int PointCount;
        public AVector2 Normal;
        public AVector2 Point0;
        public AVector2 Point1;
        /// <summary>
        /// Distance between the surfaces along the normal; negative while they overlap.
        /// </summary>
        public float Separation0;
        public float Separation1;
        public AVector2 Velocity0;
        public AVector2 Velocity1;
    }

    private readonly record struct ColliderPair(Collider2D A, Collider2D B, long Key);

    /// <summary>
    /// Two lists trade places in Dispatch: callbacks append to one while the other is walked, and
    /// both keep their capacity from step to step.
    /// </summary>
    private List<ContactEvent> _events = new(256);
    private List<ContactEvent> _delivering = new(256);
    /// <summary>
    /// Number of touching piece pairs for each collider pair, keyed by PairKey. A missing key means
    /// the colliders do not touch, so an entry is removed when its count reaches zero.
    /// </summary>
    private readonly Dictionary<long, int> _pairCounts = new(512);
    private readonly List<ColliderPair> _stayScratch = new(32);
    private List<Joint2D> _brokenJoints = new();
    private List<Joint2D> _brokenDelivering = new();
    private readonly Collision2D _sharedCollision = new();

    /// <summary>Aether's contact filter: triggers never pair there (see <see cref="UpdateTriggers"/>), nor do ignored pairs.</summary>
    private static bool ShouldCollide(Fixture fixtureA, Fixture fixtureB)
        => !fixtureA.IsSensor && !fixtureB.IsSensor && !IsIgnored(fixtureA, fixtureB);

    /// <summary>
    /// Asks only A's set, where null means nothing is ignored. The answer is the same for either
    /// fixture order only when both colliders list each other.
    /// </summary>
    private static bool IsIgnored(Fixture fixtureA, Fixture fixtureB)
    {
        // A fixture's Tag must hold the Collider2D that owns it; the casts here and in the contact
        // callbacks rely on that.
        var ignored = ((Collider2D)fixtureA.Tag)._ignored;
        return ignored != null && ignored.Contains((Collider2D)fixtureB.Tag);
    }

    /// <summary>
    /// Adds an enter event only when the pair's count goes from 0 to 1. If a polygon of three
    /// pieces lands on a box, the first piece raises the event and the other two just raise the
    /// count to 3. Returning true leaves the contact enabled in Aether.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        var a = (Collider2D)contact.FixtureA.Tag;
        var b = (Collider2D)contact.FixtureB.Tag;
        long key = PairKey(a, b);
        // A ref into the dictionary's storage saves a second lookup; a new key starts at 0. The
        // ref must not be used after anything is added to or removed from _pairCounts.
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairCounts, key, out _);
        if (++count > 1)
            return true;
        var e = NewEvent(a, b, EventKind.CollisionEnter);
        Capture(contact, ref e);
        _events.Add(e);
        return true;
    }

    /// <summary>
    /// Mirror of OnBeginContact: with a count of 3, the first two ends only lower it and the third
    /// raises the exit.
    /// </summary>
    private void OnEndContact(Contact contact)
    {
        var a = (Collider2D)contact.FixtureA.Tag;
        var b = (Collider2D)contact.FixtureB.Tag;
        long key = PairKey(a, b);
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(_pairCounts, key);
        // A pair without a count is left alone, so no exit is raised without a counted beginning.
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref count))
            return;
        if (--count > 0)
            return;
        _pairCounts.Remove(key);
        _events.Add(NewEvent(a, b, EventKind.CollisionExit));
    }

    /// <summary>
    /// Takes the life numbers now, while the event happens, so that Deliver can compare them with
    /// those at delivery.
    /// </summary>
    private static ContactEvent NewEvent(Collider2D a, Collider2D b, EventKind kind)
        => new() { A = a, B = b, LifeA = a._life, LifeB = b._life, Kind = kind };

    /// <summary>
    /// Puts the smaller id in the upper 32 bits, so both orders give one key: ids 5 and 3, or 3 and
    /// 5, give (3 &lt;&lt; 32) | 5. The uint cast keeps a negative id from spreading its sign bits
    /// over the other half.
    /// </summary>
    private static long PairKey(Collider2D a, Collider2D b)
    {
        long x = (uint)a.GetInstanceID(), y = (uint)b.GetInstanceID();
        return x < y ? (x << 32) | y : (y << 32) | x;
    }

    /// <summary>Contact points (midway between the surfaces), normal A→B, separations and relative velocities (B − A).</summary>
    private static void Capture(Contact contact, ref ContactEvent e)
    {
        // Gives the normal and the midpoints in world space; the separations are worked out below
        // from the local manifold.
        contact.GetWorldManifold(out var normal, out FixedArray2<AVector2> points);
        ref var m = ref contact.Manifold;
        var bodyA = contact.FixtureA.Body;
        var bodyB = contact.FixtureB.Body;
        bodyA.GetTransform(out ATransform xfA);
        bodyB.GetTransform(out ATransform xfB);
        // Manifold points lie on the shapes' cores, so both radii are taken off to measure from
        // the surfaces. Two circles of radius 0.5 with centres 0.9 apart give 0.9 - 1.0 = -0.1, an
        // overlap of 0.1 m.
        float radii = contact.FixtureA.Shape.Radius + contact.FixtureB.Shape.Radius;
        e.Normal = normal;
        // The event has room for two points.
        e.PointCount = Math.Min(m.PointCount, 2);
        for (int i = 0; i < e.PointCount; i++)
        {
            float separation;
            var local = m.Points[i].LocalPoint;
            switch (m.Type)
            {
                case ManifoldType.Circles:
                    separation = PhysicsUnits.Dot(ATransform.Multiply(ref local, ref xfB) - ATransform.Multiply(ref m.LocalPoint, ref xfA), normal) - radii;
                    break;
                case ManifoldType.FaceA:
                    separation = PhysicsUnits.Dot(ATransform.Multiply(ref local, ref xfB) - ATransform.Multiply(ref m.LocalPoint, ref xfA), normal) - radii;
                    break;
                default:
                    // Here the reference face belongs to B and the clipped points to A, so the
                    // transforms change places. The normal still points from A to B and is negated
                    // to point out of B's face.
                    separation = PhysicsUnits.Dot(ATransform.Multiply(ref local, ref xfA) - ATransform.Multiply(ref m.LocalPoint, ref xfB), -normal) - radii;
                    break;
            }
            var p = points[i];
            // Velocity at the contact point includes each body's spin, unlike the whole-body
            // velocities that Relative uses.
            var v = bodyB.GetLinearVelocityFromWorldPoint(ref p) - bodyA.GetLinearVelocityFromWorldPoint(ref p);
            if (i == 0)
            {
                e.Point0 = p;
                e.Separation0 = separation;
                e.Velocity0 = v;
            }
            else
            {
                e.Point1 = p;
                e.Separation1 = separation;
                e.Velocity1 = v;
            }
        }
    }

    /// <summary>After the step: collision and trigger events in the order they happened, trigger stays, then joint breaks.</summary>
    private void Dispatch()
    {
        (_events, _delivering) = (_delivering, _events);
        for (int i = 0; i < _delivering.Count; i++)
        {
            var e = _delivering[i];
            // Both colliders hear of the event, A first. Deliver checks each side's life
            // separately, because A's callback may already have destroyed or recycled B.
            Deliver(in e, true);
            Deliver(in e, false);
        }
        _delivering.Clear();

        // The pairs are copied so that a stay callback that changes _triggerPairs does not disturb
        // this walk.
        _stayScratch.Clear();
        _stayScratch.AddRange(_triggerPairs);
        for (int i = 0; i < _stayScratch.Count; i++)
        {
            var pair = _stayScratch[i];
            // An earlier callback in this dispatch may have destroyed either collider.
            if (!Object.IsAlive(pair.A) || !Object.IsAlive(pair.B))
                continue;
            SendTrigger(pair.A, pair.B, EventKind.TriggerEnter, stay: true);
            SendTrigger(pair.B, pair.A, EventKind.TriggerEnter, stay: true);
        }
        _stayScratch.Clear();

        (_brokenJoints, _brokenDelivering) = (_brokenDelivering, _brokenJoints);
        for (int i = 0; i < _brokenDelivering.Count; i++)
        {
            var j = _brokenDelivering[i];
            var go = j.gameObject;
            if (go != null && !go._isDestroyed)
            {
                var list = go._components;
                // Count is read on every pass because a handler can change the component list
                // during the walk.
                for (int k = 0; k < list.Count; k++)
                {
                    if (list[k] is Behaviour { _callbacksActive: true, _isDestroyed: false } and IJointBreak2DHandler b)
                        Guard(b, j);
                }
            }
            // A handler may have destroyed the joint itself, which leaves no break action to
            // apply. Handlers run before the action, so they still see the joint as it was.
            if (!Object.IsAlive(j))
                continue;
            if (j.breakAction == JointBreakAction2D.Destroy)
                Object.DestroyImmediate(j);
            else
                j.enabled = false;
        }
        _brokenDelivering.Clear();
    }

    /// <summary>
    /// Builds one receiver's view of the event, with self as the collider being told. It is dropped
    /// if self has begun another life since the event was recorded.
    /// </summary>
    private void Deliver(in ContactEvent e, bool fromA)
    {
        var self = fromA ? e.A : e.B;
        var other = fromA ? e.B : e.A;
        if (self._life != (fromA ? e.LifeA : e.LifeB))
            return;
        if (e.Kind is EventKind.TriggerEnter or EventKind.TriggerExit)
        {
            SendTrigger(self, other, e.Kind, stay: false);
            return;
        }
        // With reuse on, deliveries share one object that is overwritten by the next, so a
        // receiver must copy whatever it wants to keep.
        var collision = Physics2D.reuseCollisionCallbacks ? _sharedCollision : new Collision2D();
        collision.Clear();
        collision.collider = other;
        collision.otherCollider = self;
        collision._pointCount = e.PointCount;
        // The receiver's view: the normal points from the other collider towards it, velocities are other − self.
        var normal = PhysicsUnits.ToNumerics(fromA ? -e.Normal : e.Normal);
        // Stored velocities are B − A, which is already other − self for A. If B moves at (3, 0)
        // against a still A, A is told (3, 0) and B is told (-3, 0).
        float sign = fromA ? 1f : -1f;
        for (int i = 0; i < e.PointCount; i++)
        {
            collision._points[i] = new ContactPoint2D
            {
                point = PhysicsUnits.ToUnits(i == 0 ? e.Point0 : e.Point1),
                normal = normal,
                separation = PhysicsUnits.ToUnits(i == 0 ? e.Separation0 : e.Separation1),
                relativeVelocity = PhysicsUnits.ToUnits(i == 0 ? e.Velocity0 : e.Velocity1) * sign,
                collider = other,
                otherCollider = self,
            };
        }
        // Exits carry no points, so they use the bodies' velocities at the time of delivery.
        collision.relativeVelocity = e.PointCount > 0 ? collision._points[0].relativeVelocity : Relative(other, self);
        bool enter = e.Kind == EventKind.CollisionEnter;
        ForReceivers(self, enter ? SendKind.CollisionEnter : SendKind.CollisionExit, collision, null);
        if (ReferenceEquals(collision, _sharedCollision))
            collision.Clear();
    }

    private void SendTrigger(Collider2D self, Collider2D other, EventKind kind, bool stay)
    {
        // When stay is true, kind is not looked at.
        var send = stay ? SendKind.TriggerStay : kind == EventKind.TriggerEnter ? SendKind.TriggerEnter : SendKind.TriggerExit;
        ForReceivers(self, send, null, other);
    }

    /// <summary>
    /// Each value is both a bit position in _callbackKinds and an index into _sendNames, so the
    /// order here and there must match: TriggerStay is 3, giving bit 8 and "OnTriggerStay2D".
    /// </summary>
    private enum SendKind : byte
    {
        CollisionEnter,
        CollisionExit,
        TriggerEnter,
        TriggerStay,
        TriggerExit,
    }

    private static readonly string[] _sendNames = ["OnCollisionEnter2D", "OnCollisionExit2D", "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D"];

    /// <summary>Calls the behaviours of the collider's object and, if it differs, of its body's object.</summary>
    private static void ForReceivers(Collider2D self, SendKind kind, Collision2D collision, Collider2D other)
    {
        var go = self.gameObject;
        Send(go, kind, collision, other);
        // The first Send may have destroyed the collider, so it is checked again before its body
        // is read. A collider on a child of its body's object reaches both objects; one on the
        // same object is sent once.
        var rb = Object.IsAlive(self) ? self.attachedRigidbody : null;
        if (rb != null && !ReferenceEquals(rb.gameObject, go))
            Send(rb.gameObject, kind, collision, other);
    }

    private static void Send(GameObject go, SendKind kind, Collision2D collision, Collider2D other)
    {
        if (go == null || go._isDestroyed || !go._activeInHierarchy)
            return;
        // Most receivers (ground, props, car pieces) have no behaviour that takes this callback.
        if (go._callbackKinds < 0)
            go._callbackKinds = CallbackKinds(go);
        // The mask covers the whole object: if its components take only trigger stays it is 8, and
        // a CollisionEnter (bit 1) ends here without walking them.
        if ((go._callbackKinds & (1 << (int)kind)) == 0)
            return;
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b || !b._callbacksActive || b._isDestroyed)
                continue;
            long probe = AllocationProbe.Enabled ? AllocationProbe.Begin() : 0;
            long clock = StepProbe.Enabled ? StepProbe.Begin() : 0;
            try
            {
                // The mask only says that some component takes the call, so each behaviour is
                // still tested for the interface; one without it matches no case.
                switch (kind)
                {
                    case SendKind.CollisionEnter when b is ICollisionEnter2DHandler h:
                        h.OnCollisionEnter2D(collision);
                        break;
                    case SendKind.CollisionExit when b is ICollisionExit2DHandler h:
                        h.OnCollisionExit2D(collision);
                        break;
                    case SendKind.TriggerEnter when b is ITriggerEnter2DHandler h:
                        h.OnTriggerEnter2D(other);
                        break;
                    case SendKind.TriggerStay when b is ITriggerStay2DHandler h:
                        h.OnTriggerStay2D(other);
                        break;
                    case SendKind.TriggerExit when b is ITriggerExit2DHandler h:
                        h.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                Debug.LogException(ex);
            }
            // Placed after the catch, so a handler that throws is measured too.
            if (StepProbe.Enabled)
                StepProbe.End(clock, b.GetType(), _sendNames[(int)kind]);
            if (AllocationProbe.Enabled)
                AllocationProbe.End(probe, b.GetType(), _sendNames[(int)kind]);
        }
    }

    /// <summary>
    /// A class's interfaces do not change while the program runs, so each type is examined once and
    /// its bits are kept for all objects.
    /// </summary>
    private static readonly Dictionary<Type, int> _kindsOfType = new();

    /// <summary>The contact callbacks (a bit per <see cref="SendKind"/>) that some component class of <paramref name="go"/> takes.</summary>
    private static int CallbackKinds(GameObject go)
    {
        int kinds = 0;
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            var type = list[i].GetType();
            if (!_kindsOfType.TryGetValue(type, out int k))
            {
                k = (typeof(ICollisionEnter2DHandler).IsAssignableFrom(type) ? 1 << (int)SendKind.CollisionEnter : 0)
                    | (typeof(ICollisionExit2DHandler).IsAssignableFrom(type) ? 1 << (int)SendKind.CollisionExit : 0)
                    | (typeof(ITriggerEnter2DHandler).IsAssignableFrom(type) ? 1 << (int)SendKind.TriggerEnter : 0)
                    | (typeof(ITriggerStay2DHandler).IsAssignableFrom(type) ? 1 << (int)SendKind.TriggerStay : 0)
                    | (typeof(ITriggerExit2DHandler).IsAssignableFrom(type) ? 1 << (int)SendKind.TriggerExit : 0);
                _kindsOfType[type] = k;
            }
            kinds |= k;
        }
        return kinds;
    }

    /// <summary>
    /// Logs a handler's exception so that the other handlers are still called and the joint's break
    /// action is still applied.
    /// </summary>
    private static void Guard(IJointBreak2DHandler b, Joint2D joint)
    {
        try
        {
            b.OnJointBreak2D(joint);
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
    }

    /// <summary>
    /// Velocity of other as seen from self, where a collider without a body counts as still: other
    /// at (4, 0) against a bodiless self gives (4, 0).
    /// </summary>
    private static System.Numerics.Vector2 Relative(Collider2D other, Collider2D self)
    {
        var vo = other != null && other.attachedRigidbody is { } ro ? ro.velocity : System.Numerics.Vector2.Zero;
        var vs = self != null && self.attachedRigidbody is { } rs ? rs.velocity : System.Numerics.Vector2.Zero;
        return vo - vs;
    }
}
