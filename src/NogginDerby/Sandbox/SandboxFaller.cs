/*
 * Moves a prop by hand, without the physics engine: Update integrates gravity and spin, bounces
 * off a floor at height zero and counts rest time, and Drop restarts the cycle that Start began.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using Random = NogginDerby.Engine.Core.Random;

namespace NogginDerby.Sandbox;

/// <summary>A crate that falls, bounces on the ground and is dropped again from above after a while.</summary>
internal sealed class SandboxFaller : Behaviour
{
    private Vector3 _velocity;
    private float _spin;
    private float _restTime;

    public float HalfSize { get; set; } = 25f;

    public float Gravity { get; set; } = 900f;

    public float MinX { get; set; } = -900f;

    public float MaxX { get; set; } = 900f;

    protected override void Start() => Drop(Random.Range(0f, 600f));

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _velocity.Y -= Gravity * dt;
        var p = transform.position + _velocity * dt;
        // The position is the crate's centre, so it touches the floor at HalfSize; clamping to
        // that height stops it sinking further.
        if (p.Y < HalfSize)
        {
            p.Y = HalfSize;
            _velocity.Y = -_velocity.Y * 0.45f;
            _velocity.X *= 0.7f;
            _spin *= 0.5f;
            // An impact slower than about 89 ends the bouncing, since 89 × 0.45 is just over 40.
            // At rest, gravity still pulls each frame, and this branch zeroes the velocity again,
            // which keeps the exact comparison with zero below true.
            if (MathF.Abs(_velocity.Y) < 40f)
            {
                _velocity = Vector3.Zero;
                _spin = 0f;
                transform.rotation = Quaternion.Identity;
            }
        }
        transform.position = p;
        transform.localRotation *= Rotation.Z(_spin * dt);
        if (_velocity == Vector3.Zero)
        {
            _restTime += dt;
            if (_restTime > 3f)
                Drop(0f);
        }
    }

    private void Drop(float extraHeight)
    {
        _restTime = 0f;
        transform.position = new Vector3(Random.Range(MinX, MaxX), 700f + extraHeight, Random.Range(-20f, 20f));
        _velocity = new Vector3(Random.Range(-60f, 60f), 0f, 0f);
        _spin = Random.Range(-180f, 180f);
    }
}
