using System.Numerics;

namespace NogginDerby.Engine.Physics3D;

/// <summary>
/// One fixed step in substeps. Each substep: integrate, one pass over the joints and ground
/// contacts moving positions (compliance-free constraints of extended position based dynamics),
/// velocities from the moves, then friction, restitution and damping on the velocities.
/// </summary>
internal sealed partial class PhysicsWorld3D
{
    private readonly List<Rigidbody> _writeOrder = new(64);
    private StaticShape[] _shapes = new StaticShape[16];
    private int _shapeCount;

    /// <summary>A static collider's pose for this step.</summary>
    private struct StaticShape
    {
        public Collider Collider;
        public Vector3 Position;
        public Quaternion Rotation;
        public Quaternion Inverse;
        public Vector3 Scale;
        public Vector3 Centre;
        public float Bound;
        public float StaticFriction;
        public float DynamicFriction;
        public float Bounciness;
    }

    /// <summary>Called once per fixed step, after the 2D world's step.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime > 0f) || _bodies.Count == 0)
            return;
        var gravity = Physics3D.gravity;
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].PreStep(gravity);
        GatherStatics();
        for (int i = 0; i < _joints.Count; i++)
        {
            if (!_joints[i]._built)
                _joints[i].Build();
        }

        int substeps = Physics3D.substepCount;
        float dt = deltaTime / substeps;
        float restingSpeed = 2f * gravity.Length() * dt;
        for (int s = 0; s < substeps; s++)
        {
            for (int i = 0; i < _bodies.Count; i++)
                _bodies[i].Integrate(dt);
            _contactCount = 0;
            SolveJoints();
            SolveContacts();
            for (int i = 0; i < _bodies.Count; i++)
                _bodies[i].DeriveVelocities(dt);
            SolveContactVelocities(dt, restingSpeed);
        }
        WriteTransforms();
    }

    private void GatherStatics()
    {
        if (_shapes.Length < _statics.Count)
            Array.Resize(ref _shapes, Math.Max(_statics.Count, _shapes.Length * 2));
        _shapeCount = 0;
        for (int i = 0; i < _statics.Count; i++)
        {
            var c = _statics[i];
            var t = c.transform;
            var scale = Collider.Abs(t.lossyScale);
            var rotation = t.rotation;
            _shapes[_shapeCount++] = new StaticShape
            {
                Collider = c,
                Position = t.position,
                Rotation = rotation,
                Inverse = Quaternion.Conjugate(rotation),
                Scale = scale,
                Centre = t.position + Vector3.Transform(c.center * scale, rotation),
                Bound = c.BoundingRadius(scale),
                StaticFriction = c.staticFriction,
                DynamicFriction = c.dynamicFriction,
                Bounciness = c.bounciness,
            };
        }
    }

    private void WriteTransforms()
    {
        _writeOrder.Clear();
        _writeOrder.AddRange(_bodies);
        // Parents first: a body written after its parent body keeps the pose the parent's move gave it.
        for (int i = 0; i < _writeOrder.Count; i++)
        {
            int depth = 0;
            for (var t = _writeOrder[i].transform.parent; t != null; t = t.parent)
                depth++;
            _writeOrder[i]._depth = depth;
        }
        for (int i = 1; i < _writeOrder.Count; i++)
        {
            var item = _writeOrder[i];
            int j = i - 1;
            while (j >= 0 && _writeOrder[j]._depth > item._depth)
            {
                _writeOrder[j + 1] = _writeOrder[j];
                j--;
            }
            _writeOrder[j + 1] = item;
        }
        for (int i = 0; i < _writeOrder.Count; i++)
            _writeOrder[i].WriteTransform();
    }

    /// <summary>
    /// Moves the point at arm <paramref name="r1"/> of <paramref name="b1"/> by <paramref name="correction"/>
    /// relative to the point at arm <paramref name="r2"/> of <paramref name="b2"/>, the two sides
    /// sharing the move by their effective masses. A null body is the immovable world. Returns the
    /// positional impulse's size.
    /// </summary>
    internal static float ApplyPositional(Rigidbody b1, Vector3 r1, Rigidbody b2, Vector3 r2, Vector3 correction)
    {
        float c = correction.Length();
        if (c < 1e-7f)
            return 0f;
        var n = correction / c;
        float w = (b1 != null ? b1.GeneralizedInverseMass(r1, n) : 0f) + (b2 != null ? b2.GeneralizedInverseMass(r2, n) : 0f);
        if (w <= 0f)
            return 0f;
        float lambda = c / w;
        var p = lambda * n;
        b1?.ApplyPositionImpulse(p, r1);
        b2?.ApplyPositionImpulse(-p, r2);
        return lambda;
    }

    /// <summary>
    /// Closes the gap between two body points in one solve of the 3 × 3 point system (a point on a
    /// long arm of a light body answers a push mostly by turning, so a push along the gap alone
    /// would leave much of it open). A null body is the immovable world.
    /// </summary>
    internal static void ApplyPoint(Rigidbody b1, Vector3 r1, Rigidbody b2, Vector3 r2, Vector3 gap)
    {
        if (gap.LengthSquared() < 1e-14f)
            return;
        var cx = Response(b1, r1, Vector3.UnitX) + Response(b2, r2, Vector3.UnitX);
        var cy = Response(b1, r1, Vector3.UnitY) + Response(b2, r2, Vector3.UnitY);
        var cz = Response(b1, r1, Vector3.UnitZ) + Response(b2, r2, Vector3.UnitZ);
        var k = new Matrix4x4(cx.X, cx.Y, cx.Z, 0f, cy.X, cy.Y, cy.Z, 0f, cz.X, cz.Y, cz.Z, 0f, 0f, 0f, 0f, 1f);
        if (!Matrix4x4.Invert(k, out var inverse))
            return;
        // K is symmetric, so rows and columns read alike.
        var p = Vector3.Transform(gap, inverse);
        b1?.ApplyPositionImpulse(p, r1);
        b2?.ApplyPositionImpulse(-p, r2);
    }

    /// <summary>How the point at arm <paramref name="r"/> of <paramref name="b"/> moves for a unit positional impulse along <paramref name="axis"/>.</summary>
    private static Vector3 Response(Rigidbody b, Vector3 r, Vector3 axis)
    {
        if (b == null)
            return Vector3.Zero;
        return b._invMass * axis - Vector3.Cross(r, b.InverseInertiaWorld(Vector3.Cross(r, axis)));
    }

    /// <summary>Turns <paramref name="b1"/> by the rotation vector <paramref name="correction"/> relative to <paramref name="b2"/>, shared by their inertias.</summary>
    internal static void ApplyAngular(Rigidbody b1, Rigidbody b2, Vector3 correction)
    {
        float angle = correction.Length();
        if (angle < 1e-7f)
            return;
        var n = correction / angle;
        float w = (b1 != null ? Vector3.Dot(n, b1.InverseInertiaWorld(n)) : 0f) + (b2 != null ? Vector3.Dot(n, b2.InverseInertiaWorld(n)) : 0f);
        if (w <= 0f)
            return;
        var p = angle / w * n;
        b1?.Rotate(b1.InverseInertiaWorld(p));
        b2?.Rotate(-b2.InverseInertiaWorld(p));
    }
}
