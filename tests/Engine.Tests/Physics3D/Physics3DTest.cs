/*
 * Builds the scenes that the 3D physics tests share, and steps the 3D world without the engine
 * loop. Floor and Podium make ground without a body; Ball, Block and Rod each make one body with
 * one collider and return the body. Figure combines Ball and Rod with Joint into a standing
 * ragdoll and hands its parts back as a Ragdoll record, which can also total their energy. Sizes
 * and joint anchors in Figure depend on each other, so changing one part's length or height means
 * changing its neighbours too.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics3D;
using NogginDerby.Engine.Tests.Physics2D;

namespace NogginDerby.Engine.Tests.Physics3D;

/// <summary>Base of the 3D physics cases: ground, bodies and a six-part ragdoll in world units (10 units = 1 m).</summary>
public abstract class Physics3DTest : PhysicsTest
{
    /// <summary>Steps the 3D world alone, without frames (for allocation and cost checks).</summary>
    protected static void WorldSteps(int steps)
    {
        // The world is looked up once per call and stepped by the default step length, so a
        // changed Time.fixedDeltaTime has no effect here.
        var world = PhysicsWorld3D.Current;
        for (int i = 0; i < steps; i++)
            world.Step(Time.DefaultFixedDeltaTime);
    }

    protected static PlaneCollider Floor(float height = 0f)
    {
        var go = new GameObject("floor");
        go.transform.position = new Vector3(0f, height, 0f);
        return go.AddComponent<PlaneCollider>();
    }

    /// <summary>A static box whose top face is at <paramref name="top"/> (a podium).</summary>
    protected static BoxCollider Podium(Vector3 topCentre, Vector3 size)
    {
        var go = new GameObject("podium");
        // The box is centred on its object, so the object goes half the height below the wanted
        // top: a top at y = 20 with a height of 40 puts the centre at y = 0.
        go.transform.position = topCentre - new Vector3(0f, size.Y / 2f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    protected static Rigidbody Ball(Vector3 position, float radius, float mass = 1f, string name = "ball")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        go.AddComponent<SphereCollider>().radius = radius;
        return rb;
    }

    protected static Rigidbody Block(Vector3 position, Vector3 size, float mass = 1f, string name = "block")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        go.AddComponent<BoxCollider>().size = size;
        return rb;
    }

    /// <summary>
    /// The height is measured from end to end with the round caps included, so a rod of height 14
    /// standing on the floor has its centre at 7.
    /// </summary>
    protected static Rigidbody Rod(Vector3 position, float radius, float height, float mass = 1f, string name = "rod")
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        return rb;
    }

    /// <summary>
    /// The joint lives on the own body's object and the anchor is an offset from that body's
    /// centre. The twist range is symmetric, from -twist to twist.
    /// </summary>
    protected static SphericalJoint Joint(Rigidbody own, Rigidbody connected, Vector3 anchor, Vector3 axis, float swing, float twist)
    {
        var joint = own.gameObject.AddComponent<SphericalJoint>();
        joint.connectedBody = connected;
        joint.anchor = anchor;
        joint.axis = axis;
        joint.swingLimit = swing;
        joint.lowTwistLimit = -twist;
        joint.highTwistLimit = twist;
        return joint;
    }

    /// <summary>A standing figure: torso, head, two arms with their hands, two legs; feet at <paramref name="feet"/>.</summary>
    protected static Ragdoll Figure(Vector3 feet)
    {
        var legs = new Rigidbody[2];
        var hands = new Rigidbody[2];
        // The torso is 19 high and centred at 23.5, so it runs from 14 to 33. The head, centred at
        // 42 with radius 9, has its lowest point at 33, where its anchor of -9 puts the neck.
        var body = Rod(feet + new Vector3(0f, 23.5f, 0f), 6.5f, 19f, 10f, "Body");
        var head = Ball(feet + new Vector3(0f, 42f, 0f), 9f, 3f, "Head");
        var joints = new List<SphericalJoint> { Joint(head, body, new Vector3(0f, -9f, 0f), Vector3.UnitY, 25f, 30f) };
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -1f : 1f;
            // A leg of height 14 centred at 7 stands with its end on the ground and its anchor at
            // 14, the bottom of the torso. A hand centred at 22.5 hangs from an anchor at 31, just
            // below the torso's top.
            legs[side] = Rod(feet + new Vector3(x * 3.5f, 7f, 0f), 2.8f, 14f, 3f, $"Leg{side + 1}");
            joints.Add(Joint(legs[side], body, new Vector3(0f, 7f, 0f), Vector3.UnitY, 35f, 15f));
            hands[side] = Rod(feet + new Vector3(x * 9f, 22.5f, 0f), 3f, 17f, 1.5f, $"Hand{side + 1}");
            joints.Add(Joint(hands[side], body, new Vector3(0f, 8.5f, 0f), Vector3.UnitY, 150f, 30f));
        }
        // The record takes the hands before the legs, while the joints list runs head, leg, hand,
        // leg, hand, so an index into Parts does not match one into Joints.
        return new Ragdoll(body, head, hands[0], hands[1], legs[0], legs[1], joints);
    }

    protected sealed record Ragdoll(Rigidbody Body, Rigidbody Head, Rigidbody Hand1, Rigidbody Hand2, Rigidbody Leg1, Rigidbody Leg2, List<SphericalJoint> Joints)
    {
        /// <summary>
        /// Each read builds a new array, so code that counts allocations must use the named parts
        /// instead.
        /// </summary>
        public IEnumerable<Rigidbody> Parts => new[] { Body, Head, Hand1, Hand2, Leg1, Leg2 };

        /// <summary>Kinetic plus potential energy against the floor at y = 0.</summary>
        public float Energy(Vector3 gravity) => Parts.Sum(p => p.kineticEnergy - p.mass * Vector3.Dot(gravity, p.worldCenterOfMass));
    }
}
