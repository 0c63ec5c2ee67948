/*
 * Build assembles the prop with its body and collider, Start caches the body and makes the first
 * drop, and Update feeds the rest timer that decides when Drop reuses the same object.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;
using Random = NogginDerby.Engine.Core.Random;

namespace NogginDerby.Sandbox;

/// <summary>A physics crate: it falls onto the ground and the ramp, and is dropped again from above once it has lain still for a while.</summary>
internal sealed class SandboxCrate : Behaviour
{
    private Rigidbody2D _body;
    private float _still;

    public float MinX { get; set; } = -900f;

    public float MaxX { get; set; } = 900f;

    public static SandboxCrate Build(string name, Engine.Rendering.Mesh mesh, float size)
    {
        // The height of 900 is only provisional, since Start calls Drop, which overwrites the
        // position.
        var go = SandboxArt.Prop(name, mesh, new Vector3(0, 900, 0));
        go.AddComponent<Rigidbody2D>();
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return go.AddComponent<SandboxCrate>();
    }

    protected override void Start()
    {
        _body = GetComponent<Rigidbody2D>();
        Drop(Random.Range(0f, 900f));
    }

    protected override void Update()
    {
        if (_body == null)
            return;
        // Compares squared speed, so 25 means slower than 5 units per second; a single faster
        // frame sets the timer back to zero.
        _still = _body.velocity.LengthSquared() < 25f ? _still + Time.deltaTime : 0f;
        if (_still > 2.5f || _body.position.Y < -400f)
            Drop(0f);
    }

    private void Drop(float extraHeight)
    {
        _still = 0f;
        // Start passes up to 900 extra, so first drops begin between 800 and 1700 high and the
        // crates land at different times.
        _body.position = new Vector2(Random.Range(MinX, MaxX), 800f + extraHeight);
        _body.rotation = Random.Range(0f, 90f);
        _body.velocity = new Vector2(Random.Range(-80f, 80f), 0f);
        _body.angularVelocity = Random.Range(-120f, 120f);
    }
}
