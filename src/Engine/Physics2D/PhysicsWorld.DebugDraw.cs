/*
 * Walks the world's colliders and then its joints, and hands their outlines to an
 * IPhysicsDebugDraw target. Shapes are placed by their body's current Aether transform and
 * converted from metres to game units on the way out. Nothing in the simulation is changed.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace NogginDerby.Engine.Physics2D;

/// <summary>Shape and joint outlines for a debug view, coloured by what the body is doing.</summary>
internal sealed partial class PhysicsWorld
{
    private static readonly Vector4 _staticColor = new(0.5f, 0.9f, 0.5f, 1f);
    private static readonly Vector4 _kinematicColor = new(0.5f, 0.5f, 0.95f, 1f);
    private static readonly Vector4 _awakeColor = new(0.95f, 0.7f, 0.7f, 1f);
    private static readonly Vector4 _sleepingColor = new(0.6f, 0.6f, 0.6f, 1f);
    private static readonly Vector4 _triggerColor = new(0.95f, 0.9f, 0.3f, 1f);
    private static readonly Vector4 _jointColor = new(0.5f, 0.8f, 0.8f, 1f);

    public void DrawDebug(IPhysicsDebugDraw target)
    {
        // One stack buffer serves all polygons, so the target must use the vertices before it
        // returns: the next polygon overwrites them.
        Span<Vector2> vertices = stackalloc Vector2[8];
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            foreach (var f in c._fixtures)
            {
                var body = f.Body;
                // Pieces without a body, or whose body is disabled, are not simulated and are not
                // drawn.
                if (body == null || !body.Enabled)
                    continue;
                body.GetTransform(out ATransform xf);
                // The first match wins: a trigger shows its own colour even on a static body, and
                // only dynamic bodies are told apart as awake or sleeping.
                var color = f.IsSensor ? _triggerColor
                    : body.BodyType == BodyType.Static ? _staticColor
                    : body.BodyType == BodyType.Kinematic ? _kinematicColor
                    : body.Awake ? _awakeColor : _sleepingColor;
                switch (f.Shape)
                {
                    case PolygonShape polygon:
                    {
                        int n = Math.Min(polygon.Vertices.Count, vertices.Length);
                        for (int v = 0; v < n; v++)
                        {
                            var local = polygon.Vertices[v];
                            vertices[v] = PhysicsUnits.ToUnits(ATransform.Multiply(ref local, ref xf));
                        }
                        target.DrawPolygon(vertices[..n], color);
                        break;
                    }
                    case CircleShape circle:
                    {
                        var center = circle.Position;
                        var world = ATransform.Multiply(ref center, ref xf);
                        // The rotation's cosine and sine form the body's local x axis in world
                        // space, so the circle can show its spin: 90° gives (0, 1). It is a
                        // direction and is not scaled.
                        var axis = new Vector2(xf.q.R, xf.q.i);
                        target.DrawCircle(PhysicsUnits.ToUnits(world), PhysicsUnits.ToUnits(circle.Radius), axis, color);
                        break;
                    }
                }
            }
        }
        for (int i = 0; i < _joints.Count; i++)
        {
            var joint = _joints[i]._joint;
            // A joint component may have no Aether joint behind it, and then there are no anchors
            // to draw.
            if (joint == null)
                continue;
            var a = PhysicsUnits.ToUnits(joint.WorldAnchorA);
            var b = PhysicsUnits.ToUnits(joint.WorldAnchorB);
            target.DrawSegment(PhysicsUnits.ToUnits(joint.BodyB.Position), b, _jointColor);
            target.DrawSegment(a, b, _jointColor);
            // A joint whose body A is _ground is tied to the world, so a line from that body's
            // position would show nothing useful.
            if (joint.BodyA != _ground)
                target.DrawSegment(PhysicsUnits.ToUnits(joint.BodyA.Position), a, _jointColor);
        }
    }
}
