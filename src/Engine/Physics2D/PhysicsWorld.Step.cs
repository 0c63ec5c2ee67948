/*
 * Carries Unity-style component state into Aether and back around each solver step. Step drives
 * the passes in a fixed order: poses and filters go in first, triggers are tested on the poses
 * before solving, and transforms are written before joint loads are checked and events dispatched.
 * The passes walk the body, collider and joint lists that the Sync methods edit, so a pass that
 * must sync an entry collects it first and syncs after its loop. The order for writing transforms
 * is cached until a body joins or leaves or the hierarchy changes.
 */
using NogginDerby.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using Category = nkast.Aether.Physics2D.Dynamics.Category;

namespace NogginDerby.Engine.Physics2D;

/// <summary>One fixed step: transforms into bodies, forces, trigger overlaps, the Aether step, bodies into transforms, joint breaks, callbacks.</summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Called once per fixed step, after every FixedUpdate.</summary>
    public void Step(float deltaTime)
    {
        // Written as a negation so that NaN is rejected along with zero and negative steps; 1 /
        // deltaTime below needs a positive value.
        if (!(deltaTime > 0f))
            return;
        long clock = StepProbe.Enabled ? StepProbe.Begin() : 0;
        ProcessDeferred();
        SyncTransforms();
        var gravity = PhysicsUnits.ToMeters(Physics2D.gravity);
        _world.Gravity = gravity;
        if (StepProbe.Enabled)
            clock = Lap(clock, "transforms into bodies");
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].PreStep(deltaTime, gravity);
        if (StepProbe.Enabled)
            clock = Lap(clock, "forces and moves");

        // Both branches do the same work in the same order, so a change to one belongs in the
        // other. This one takes no step laps, so with both probes on, its time is counted under
        // "moves ended".
        if (AllocationProbe.Enabled)
        {
            long probe = AllocationProbe.Begin();
            UpdateTriggers();
            AllocationProbe.End(probe, typeof(PhysicsWorld), "trigger overlaps");
            probe = AllocationProbe.Begin();
            StepAether(deltaTime);
            AllocationProbe.End(probe, typeof(World), "Aether step");
        }
        else
        {
            UpdateTriggers();
            if (StepProbe.Enabled)
                clock = Lap(clock, "trigger overlaps");
            StepAether(deltaTime);
            if (StepProbe.Enabled)
                clock = Lap(clock, "Aether step");
        }
        // Set before CheckJointBreaks, which turns this step's joint impulses into loads with it:
        // a step of 0.02 s gives 50.
        _inverseStep = 1f / deltaTime;

        // Changes requested while Aether was locked are applied before the loop below, since they
        // can add or remove entries in _bodies.
        ProcessDeferred();
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].PostStep();
        if (StepProbe.Enabled)
            clock = Lap(clock, "moves ended");
        WriteTransforms();
        if (StepProbe.Enabled)
            clock = Lap(clock, "bodies into transforms");
        CheckJointBreaks();
        if (StepProbe.Enabled)
            clock = Lap(clock, "joint breaks");
        Dispatch();
        if (StepProbe.Enabled)
            StepProbe.End(clock, typeof(PhysicsWorld), "contact and trigger events");
    }

    private void StepAether(float deltaTime)
    {
        _broadPhase.BeforeStep();
        try
        {
            _world.Step(deltaTime, ref _iterations);
        }
        finally
        {
            // Runs even when the Aether step throws, so BeforeStep is always paired.
            _broadPhase.AfterStep();
        }
    }

    private static long Lap(long clock, string what)
    {
        StepProbe.End(clock, typeof(PhysicsWorld), what);
        return StepProbe.Begin();
    }

    /// <summary>
    /// Brings bodies and static colliders in line with transforms moved by code since the last
    /// step, and rebuilds colliders whose scale, pose on their body, layer or material changed.
    /// </summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].SyncFromTransform();

        // Sync takes a collider out of _colliders and appends it again. Done inside the loop,
        // rebuilding index 2 would slide index 3 into its place and the loop would skip it, hence
        // the scratch list.
        _rebuildScratch.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            int layer = c.gameObject.layer;
            if (layer != c._builtLayer)
                ApplyLayer(c, layer);
            if (c.MaterialChanged)
                c.ApplyMaterial();
            var stat = c._staticBody;
            if (stat != null && c.StaticPoseChanged(out var p, out var q))
            {
                var position = PhysicsUnits.ToMeters(p);
                stat.SetTransform(ref position, Rotation.ZAngle(q) * PhysicsUnits.Deg2Rad);
                WakeTouching(stat);
                // Without recording the new pose, the collider would count as moved, and wake its
                // neighbours, on every step.
                c.RecordStaticPose(p, q);
            }
            if (c.GeometryChanged())
                _rebuildScratch.Add(c);
        }
        for (int i = 0; i < _rebuildScratch.Count; i++)
            Sync(_rebuildScratch[i]);
        _rebuildScratch.Clear();
    }

    /// <summary>Re-reads the layer collision matrix into every fixture (after it changed).</summary>
    public void ApplyLayerMatrix()
    {
        for (int i = 0; i < _colliders.Count; i++)
            ApplyLayer(_colliders[i], _colliders[i].gameObject.layer);
    }

    /// <summary>Makes Aether look again at the contacts of <paramref name="c"/> (an ignore rule changed).</summary>
    public void Refilter(Collider2D c)
    {
        // Aether re-filters a fixture's contacts when its group changes; a round trip flags them
        // without changing how the fixture filters.
        foreach (var f in c._fixtures)
        {
            short group = f.CollisionGroup;
            // The interim value must differ from the current one: group 0 goes through 1, any
            // other group through 0.
            f.CollisionGroup = (short)(group == 0 ? 1 : 0);
            f.CollisionGroup = group;
        }
    }

    private static void ApplyLayer(Collider2D c, int layer)
    {
        c._builtLayer = layer;
        // One bit per layer, so layer 3 gives 8. Layers must stay within 0 to 31, because the
        // shift count wraps at 32.
        var categories = (Category)(1 << layer);
        var mask = (Category)Physics2D.GetLayerCollisionMask(layer);
        foreach (var f in c._fixtures)
        {
            f.CollisionCategories = categories;
            f.CollidesWith = mask;
        }
    }

    private void WriteTransforms()
    {
        if (_writeOrderDirty)
        {
            _writeOrder.Clear();
            _writeOrder.AddRange(_bodies);
            _writeOrderDirty = false;
            // Forces the sort below, as the list was just refilled in joining order even if the
            // hierarchy is unchanged.
            _writeOrderHierarchy = -1;
        }
        if (_writeOrderHierarchy != Transform.HierarchyVersion)
        {
            _writeOrderHierarchy = Transform.HierarchyVersion;
            SortWriteOrder();
        }
        for (int i = 0; i < _writeOrder.Count; i++)
        {
            var rb = _writeOrder[i];
            if (rb._body.BodyType != BodyType.Static && rb.InWorld)
                rb.WriteTransform();
        }
    }

    /// <summary>Parents first: a body written after its parent body keeps the pose the parent's move gave it.</summary>
    private void SortWriteOrder()
    {
        for (int i = 0; i < _writeOrder.Count; i++)
        {
            var rb = _writeOrder[i];
            int depth = 0;
            for (var t = rb.transform.parent; t != null; t = t.parent)
                depth++;
            rb._depth = depth;
        }
        // Insertion sort in place; the strict comparison keeps bodies of equal depth in joining
        // order. Depths 2, 0, 1 become 0, 2, 1 and then 0, 1, 2.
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
    }

    private void CheckJointBreaks()
    {
        for (int i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j._joint == null || (float.IsPositiveInfinity(j.breakForce) && float.IsPositiveInfinity(j.breakTorque)))
                continue;
            var force = j.ReadReactionForce(_inverseStep);
            float torque = j.ReadReactionTorque(_inverseStep);
            // The joint holds only while both loads are within their limits, a load equal to its
            // limit included. A NaN load fails the comparison and breaks the joint.
            if (force.Length() <= j.breakForce && MathF.Abs(torque) <= j.breakTorque)
                continue;
            j._lastReactionForce = force;
            j._lastReactionTorque = torque;
            // Makes Sync treat the joint as unwanted, so it is destroyed and unlisted; the loads
            // are stored first because the Aether joint is then gone.
            j._broken = true;
            _brokenJoints.Add(j);
        }
        for (int i = 0; i < _brokenJoints.Count; i++)
            Sync(_brokenJoints[i]);
    }
}
