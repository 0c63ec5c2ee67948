using System.Runtime.CompilerServices;
using NogginDerby.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Settings = nkast.Aether.Physics2D.Settings;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// The searches of Aether's continuous phase, done ahead with kept shape proxies. Aether's own
/// search builds two new proxies (vertex arrays) for every swept pair, every step and again after
/// each impact: here, after the step's solve and after each impact's pairing, every swept pair
/// without a time is worked out as Aether's next search would (its order, rules, sweeps, function
/// and flag resets) and left in the contact's cache, and the world is told the phase's set-up is
/// done, so Aether only reads cached times. The numbers are the same to the bit, so play is too.
/// </summary>
internal sealed class TimeOfImpactPass
{
    private readonly World _world;
    private TOIInput _input = new();
    private bool _failed;

    public TimeOfImpactPass(World world) => _world = world;

    /// <summary>
    /// Runs the pass after a pairing inside the world's step: the first (the end of the solve) sets
    /// the continuous phase up and works out every swept pair; each later one (after an impact was
    /// solved) works out the pairs the impact left without a time, as Aether's next search would.
    /// </summary>
    public void Run(bool first)
    {
        if (_failed)
            return;
        try
        {
            if (first)
                Reset();
            FillTimes();
        }
        catch (MemberAccessException e)
        {
            // Another Aether build: its own search runs as before.
            _failed = true;
            Debug.LogWarning($"[Physics2D] Continuous phase left to Aether: {e.Message}");
        }
    }

    // Aether's own set-up of the phase, which it then skips.
    private void Reset()
    {
        var bodies = _world.BodyList;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            InIsland(body) = false;
            SweepOf(body).Alpha0 = 0f;
        }
        var head = _world.ContactManager.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            SetIslandFlag(c, false);
            SetTimeOfImpactFlag(c, false);
            TimeOfImpactCount(c) = 0;
            TimeOfImpact(c) = 1f;
        }
        StepComplete(_world) = false;
    }

    // Aether's search, in its order and with its rules, for the contacts without a cached time.
    private void FillTimes()
    {
        var head = _world.ContactManager.ContactList;
        for (Contact c = head.Next; c != head; c = c.Next)
        {
            if (!c.Enabled || TimeOfImpactCount(c) > Settings.MaxSubSteps || GetTimeOfImpactFlag(c))
                continue;
            var fixtureA = c.FixtureA;
            var fixtureB = c.FixtureB;
            if (fixtureA.IsSensor || fixtureB.IsSensor)
                continue;
            var bodyA = fixtureA.Body;
            var bodyB = fixtureB.Body;
            var typeA = bodyA.BodyType;
            var typeB = bodyB.BodyType;
            bool activeA = bodyA.Awake && typeA != BodyType.Static;
            bool activeB = bodyB.Awake && typeB != BodyType.Static;
            if (!activeA && !activeB)
                continue;
            bool sweptA = (bodyA.IsBullet || typeA != BodyType.Dynamic) && !bodyA.IgnoreCCD;
            bool sweptB = (bodyB.IsBullet || typeB != BodyType.Dynamic) && !bodyB.IgnoreCCD;
            if (!sweptA && !sweptB)
                continue;
            ref var sweepA = ref SweepOf(bodyA);
            ref var sweepB = ref SweepOf(bodyB);
            // Both sweeps onto the same time interval.
            float alpha0 = sweepA.Alpha0;
            if (sweepA.Alpha0 < sweepB.Alpha0)
            {
                alpha0 = sweepB.Alpha0;
                sweepA.Advance(alpha0);
            }
            else if (sweepB.Alpha0 < sweepA.Alpha0)
            {
                alpha0 = sweepA.Alpha0;
                sweepB.Advance(alpha0);
            }
            _input.ProxyA = ProxyOf(fixtureA, c.ChildIndexA);
            _input.ProxyB = ProxyOf(fixtureB, c.ChildIndexB);
            _input.SweepA = sweepA;
            _input.SweepB = sweepB;
            _input.TMax = 1f;
            nkast.Aether.Physics2D.Collision.TimeOfImpact.CalculateTimeOfImpact(out TOIOutput output, ref _input);
            float beta = output.T;
            TimeOfImpact(c) = output.State == TOIOutputState.Touching ? Math.Min(alpha0 + (1f - alpha0) * beta, 1f) : 1f;
            SetTimeOfImpactFlag(c, true);
        }
    }

    private static DistanceProxy ProxyOf(Fixture fixture, int child) =>
        fixture.Tag is Collider2D collider ? collider.DistanceProxyOf(fixture, child) : new DistanceProxy(fixture.Shape, child);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_stepComplete")]
    private static extern ref bool StepComplete(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_island")]
    private static extern ref bool InIsland(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref Sweep SweepOf(Body body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toiCount")]
    private static extern ref int TimeOfImpactCount(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_toi")]
    private static extern ref float TimeOfImpact(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_IslandFlag")]
    private static extern void SetIslandFlag(Contact contact, bool value);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "get_TOIFlag")]
    private static extern bool GetTimeOfImpactFlag(Contact contact);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "set_TOIFlag")]
    private static extern void SetTimeOfImpactFlag(Contact contact, bool value);
}
