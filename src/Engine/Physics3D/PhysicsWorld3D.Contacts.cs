using System.Numerics;

namespace NogginDerby.Engine.Physics3D;

/// <summary>
/// Ground contacts of a substep: every contact ball of every body against every static shape.
/// Positions first (out of the ground, then static friction holds the contact point where it was
/// at the substep's start), velocities after (sliding friction, restitution).
/// </summary>
internal sealed partial class PhysicsWorld3D
{
    private Contact[] _contacts = new Contact[64];
    private int _contactCount;

    private struct Contact
    {
        public Rigidbody Body;
        public Vector3 Arm;
        public Vector3 Normal;
        public float NormalImpulse;
        public float ApproachSpeed;
        public float DynamicFriction;
        public float Bounciness;
    }

    private void SolveContacts()
    {
        if (_shapeCount == 0)
            return;
        for (int b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (body._invMass == 0f)
                continue;
            var spheres = body._spheres;
            for (int k = 0; k < spheres.Count; k++)
            {
                var sphere = spheres[k];
                for (int s = 0; s < _shapeCount; s++)
                    Touch(body, sphere, ref _shapes[s]);
            }
        }
    }

    private void Touch(Rigidbody body, Vector4 sphere, ref StaticShape shape)
    {
        var local = new Vector3(sphere.X, sphere.Y, sphere.Z);
        float radius = sphere.W;
        var turned = Vector3.Transform(local, body._q);
        var fromShape = body.OffsetFrom(shape.Position) + turned;
        if (!float.IsPositiveInfinity(shape.Bound))
        {
            float reach = shape.Bound + radius;
            if (Vector3.DistanceSquared(fromShape, shape.Centre - shape.Position) > reach * reach)
                return;
        }
        var inShape = Vector3.Transform(fromShape, shape.Inverse);
        if (!shape.Collider.Penetration(inShape, radius, shape.Scale, out var normalLocal, out float depth))
            return;
        var n = Vector3.Transform(normalLocal, shape.Rotation);
        var arm = turned - n * radius;
        float approach = Vector3.Dot(n, body._v + Vector3.Cross(body._w, arm));
        float normalImpulse = ApplyPositional(body, arm, null, Vector3.Zero, n * depth);

        // Static friction: the contact point goes back to where it was at the start of the substep
        // along the ground, while that takes less than friction times the push out of it.
        var bodyPoint = Vector3.Transform(arm, Quaternion.Conjugate(body._q));
        var armNow = Vector3.Transform(bodyPoint, body._q);
        var moved = (body._dx - body._dxPrev) + armNow - Vector3.Transform(bodyPoint, body._qPrev);
        var slide = moved - Vector3.Dot(moved, n) * n;
        float slideLength = slide.Length();
        float mu = MathF.Max(body._staticFriction, shape.StaticFriction);
        if (slideLength > 1e-7f)
        {
            float w = body.GeneralizedInverseMass(armNow, slide / slideLength);
            if (w > 0f && slideLength / w < mu * normalImpulse)
                ApplyPositional(body, armNow, null, Vector3.Zero, -slide);
        }

        if (_contactCount == _contacts.Length)
            Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[_contactCount++] = new Contact
        {
            Body = body,
            Arm = bodyPoint,
            Normal = n,
            NormalImpulse = normalImpulse,
            ApproachSpeed = approach,
            DynamicFriction = MathF.Max(body._dynamicFriction, shape.DynamicFriction),
            Bounciness = MathF.Max(body._bounciness, shape.Bounciness),
        };
    }

    private void SolveContactVelocities(float dt, float restingSpeed)
    {
        for (int i = 0; i < _contactCount; i++)
        {
            ref var c = ref _contacts[i];
            var body = c.Body;
            var arm = Vector3.Transform(c.Arm, body._q);
            var n = c.Normal;
            var v = body._v + Vector3.Cross(body._w, arm);
            float vn = Vector3.Dot(n, v);
            var vt = v - n * vn;
            var change = Vector3.Zero;
            float vtLength = vt.Length();
            if (vtLength > 1e-6f)
                change -= vt * (MathF.Min(c.DynamicFriction * c.NormalImpulse / dt, vtLength) / vtLength);
            // The push out of the ground must not fling the body: keep only the speed it had (or a bounce of it).
            float approach = c.ApproachSpeed;
            float target = approach < 0f ? (-approach > restingSpeed ? -c.Bounciness * approach : 0f) : approach;
            if (vn > target)
                change += n * (target - vn);
            float size = change.Length();
            if (size < 1e-7f)
                continue;
            var direction = change / size;
            float w = body.GeneralizedInverseMass(arm, direction);
            if (w > 0f)
                body.ApplyVelocityImpulse(change / w, arm);
        }
    }
}
