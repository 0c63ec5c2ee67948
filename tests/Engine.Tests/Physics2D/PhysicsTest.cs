using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

/// <summary>Base of the physics cases: scene builders in world units and stepping by physics steps.</summary>
public abstract class PhysicsTest : EngineTest
{
    /// <summary>Runs frames until <paramref name="steps"/> more fixed steps have happened.</summary>
    protected static void Steps(int steps)
    {
        long target = EngineLoop.FixedStepCount + steps;
        while (EngineLoop.FixedStepCount < target)
            Frame();
    }

    /// <summary>A static box collider (no body) whose top face is at <paramref name="top"/>.</summary>
    protected static BoxCollider2D Ground(float top = 0f, float width = 400f, float thickness = 20f, string name = "ground")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(0f, top - thickness / 2f, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, thickness);
        return box;
    }

    /// <summary>A dynamic body with one box collider.</summary>
    protected static Rigidbody2D Box(Vector2 position, Vector2 size, string name = "box", float rotation = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(position, 0f);
        go.transform.rotation = Rotation.Z(rotation);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().size = size;
        return rb;
    }

    /// <summary>A dynamic body with one circle collider.</summary>
    protected static Rigidbody2D Ball(Vector2 position, float radius, string name = "ball")
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(position, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        go.AddComponent<CircleCollider2D>().radius = radius;
        return rb;
    }

    protected static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
