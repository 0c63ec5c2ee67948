using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Aether's broad phase, able to lend a scratch tree for a moment, so that the world's contact pool
/// can be grown at creation (<see cref="GrowContactPool"/>) without leaving a trace in the live tree:
/// proxy ids decide the order in which Aether pairs fixtures, so a live tree that had held and freed
/// other proxies would hand out other ids and play would change. Aether keeps destroyed contacts
/// for reuse but makes a new one whenever a step touches more pairs than it ever did before, which
/// mid-round was steady-play garbage.
/// </summary>
internal sealed class ContactPoolBroadPhase : DynamicTreeBroadPhase, IBroadPhase
{
    /// <summary>Contacts made and pooled at creation: above the most seen at once in long autopilot runs (about 320).</summary>
    public const int PooledContacts = 512;

    private DynamicTreeBroadPhase _scratch;
    private TimeOfImpactPass _timeOfImpactPass;
    private World _world;
    private bool _stepping;
    private bool _solved;

    /// <summary>Lets <see cref="BeforeStep"/> run the early time-of-impact search in the world's steps.</summary>
    public void UseTimeOfImpactPass(World world)
    {
        _world = world;
        _timeOfImpactPass = new TimeOfImpactPass(world);
    }

    /// <summary>
    /// Call just before the world steps: the pairings of the step with the world locked are the end
    /// of its solve (the one before it, for new fixtures, runs unlocked) and the end of each impact
    /// of its continuous phase, and the time-of-impact pass follows each of them.
    /// </summary>
    public void BeforeStep()
    {
        _stepping = _timeOfImpactPass != null;
        _solved = false;
    }

    /// <summary>Call when the world's step is over.</summary>
    public void AfterStep() => _stepping = false;

    /// <summary>
    /// Makes about <paramref name="contacts"/> contacts between bodies that exist only for this
    /// call, in the scratch tree, and removes the bodies again: their contacts go to Aether's pool.
    /// Call it on a new world, before any contact callback is set.
    /// </summary>
    public static void GrowContactPool(World world, int contacts)
    {
        if (world.ContactManager.BroadPhase is not ContactPoolBroadPhase broadPhase)
            return;
        broadPhase._scratch = new DynamicTreeBroadPhase();
        try
        {
            // Every dynamic body overlaps every static one (the dynamic ones share a group that never
            // collides): side × side contacts, each body in few of them, as Aether walks a body's
            // contacts for every new pair.
            int side = (int)Math.Ceiling(Math.Sqrt(contacts));
            var bodies = new List<Body>(2 * side);
            for (int i = 0; i < 2 * side; i++)
            {
                bool dynamic = i >= side;
                var body = new Body { BodyType = dynamic ? BodyType.Dynamic : BodyType.Static };
                body.CreateCircle(1f, 1f).CollisionGroup = (short)(dynamic ? -1 : 0);
                world.Add(body);
                bodies.Add(body);
            }
            foreach (var body in bodies)
                world.Remove(body);
        }
        finally
        {
            broadPhase._scratch = null;
        }
    }

    int IBroadPhase<FixtureProxy>.ProxyCount => _scratch?.ProxyCount ?? ProxyCount;

    void IBroadPhase<FixtureProxy>.UpdatePairs(BroadphaseDelegate callback)
    {
        if (_scratch != null)
        {
            _scratch.UpdatePairs(callback);
            return;
        }
        UpdatePairs(callback);
        if (_stepping && _world.IsLocked)
        {
            _timeOfImpactPass.Run(first: !_solved);
            _solved = true;
        }
    }

    bool IBroadPhase<FixtureProxy>.TestOverlap(int proxyIdA, int proxyIdB) =>
        _scratch?.TestOverlap(proxyIdA, proxyIdB) ?? TestOverlap(proxyIdA, proxyIdB);

    int IBroadPhase<FixtureProxy>.AddProxy(ref AABB aabb) => _scratch?.AddProxy(ref aabb) ?? AddProxy(ref aabb);

    void IBroadPhase<FixtureProxy>.RemoveProxy(int proxyId)
    {
        if (_scratch != null)
            _scratch.RemoveProxy(proxyId);
        else
            RemoveProxy(proxyId);
    }

    void IBroadPhase<FixtureProxy>.MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (_scratch != null)
            _scratch.MoveProxy(proxyId, ref aabb, displacement);
        else
            MoveProxy(proxyId, ref aabb, displacement);
    }

    void IBroadPhase<FixtureProxy>.SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        if (_scratch != null)
            _scratch.SetProxy(proxyId, ref proxy);
        else
            SetProxy(proxyId, ref proxy);
    }

    FixtureProxy IBroadPhase<FixtureProxy>.GetProxy(int proxyId) => _scratch?.GetProxy(proxyId) ?? GetProxy(proxyId);

    void IBroadPhase<FixtureProxy>.TouchProxy(int proxyId)
    {
        if (_scratch != null)
            _scratch.TouchProxy(proxyId);
        else
            TouchProxy(proxyId);
    }

    void IBroadPhase<FixtureProxy>.GetFatAABB(int proxyId, out AABB aabb)
    {
        if (_scratch != null)
            _scratch.GetFatAABB(proxyId, out aabb);
        else
            GetFatAABB(proxyId, out aabb);
    }

    void IBroadPhase<FixtureProxy>.Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        if (_scratch != null)
            _scratch.Query(callback, ref aabb);
        else
            Query(callback, ref aabb);
    }

    void IBroadPhase<FixtureProxy>.RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        if (_scratch != null)
            _scratch.RayCast(callback, ref input);
        else
            RayCast(callback, ref input);
    }

    void IBroadPhase<FixtureProxy>.ShiftOrigin(AVector2 newOrigin)
    {
        if (_scratch != null)
            _scratch.ShiftOrigin(newOrigin);
        else
            ShiftOrigin(newOrigin);
    }
}
