#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Base of the 2D joints. A joint lives on an object with a <see cref="Rigidbody2D"/> (added with
/// the joint when missing) and ties that body to <see cref="connectedBody"/>, or to a point of the world when that is null. It acts
/// while it is enabled and both bodies are in the simulation; destroying either body just ends it.
/// When the reaction force exceeds <see cref="breakForce"/> (or the torque <see cref="breakTorque"/>)
/// after a step, the joint breaks once: OnJointBreak2D(joint) runs on the behaviours of its object,
/// then <see cref="breakAction"/> destroys (default) or disables it.
/// </summary>
[ExecutionOrder(-31998)]
public abstract class Joint2D : Behaviour, IBuiltState
{
    internal PhysicsWorld _world;
    internal AJoint _joint;
    internal Rigidbody2D _builtBody;
    internal Rigidbody2D _builtConnected;
    internal bool _listed;
    internal bool _broken;
    internal bool _destroying;
    internal Vector2 _lastReactionForce;
    internal float _lastReactionTorque;

    private Rigidbody2D _connectedBody;
    private bool _enableCollision;
    private float _breakForce = float.PositiveInfinity;
    private float _breakTorque = float.PositiveInfinity;
    private (Rigidbody2D Connected, bool EnableCollision, float BreakForce, float BreakTorque, JointBreakAction2D BreakAction) _built;

    /// <summary>The body on this joint's object (the one the joint moves).</summary>
    public Rigidbody2D attachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>The other body, or null to pin the attached body to the world.</summary>
    public Rigidbody2D connectedBody
    {
        get => _connectedBody;
        set
        {
            if (ReferenceEquals(_connectedBody, value))
                return;
            _connectedBody = value;
            JointChanged();
        }
    }

    /// <summary>Whether the two jointed bodies still collide with each other (default false).</summary>
    public bool enableCollision
    {
        get => _enableCollision;
        set
        {
            if (_enableCollision == value)
                return;
            _enableCollision = value;
            JointChanged();
        }
    }

    /// <summary>Reaction force (kg × units/s²) above which the joint breaks; infinity (the default) never breaks.</summary>
    public float breakForce
    {
        get => _breakForce;
        set => _breakForce = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
    }

    /// <summary>Reaction torque (kg × units²/s²) above which the joint breaks; infinity by default.</summary>
    public float breakTorque
    {
        get => _breakTorque;
        set => _breakTorque = float.IsNaN(value) ? float.PositiveInfinity : MathF.Max(0f, value);
    }

    public JointBreakAction2D breakAction { get; set; } = JointBreakAction2D.Destroy;

    /// <summary>Force the joint applied to the attached body in the last step (kg × units/s²); after a break, the breaking force.</summary>
    public Vector2 reactionForce => _joint != null && _world != null ? ReadReactionForce(_world.InverseStep) : _lastReactionForce;

    /// <summary>Torque the joint applied in the last step (kg × units²/s²); after a break, the breaking torque.</summary>
    public float reactionTorque => _joint != null && _world != null ? ReadReactionTorque(_world.InverseStep) : _lastReactionTorque;

    /// <summary>True while the joint constrains its bodies.</summary>
    public bool IsActive() => _joint != null;

    /// <summary>A joint needs a body on its object: one is added when missing, as a required component.</summary>
    protected override void Awake()
    {
        if (GetComponent<Rigidbody2D>() == null)
            gameObject.AddComponent<Rigidbody2D>();
    }

    protected override void OnEnable()
    {
        _broken = false;
        PhysicsWorld.GetOrCreate().Sync(this);
    }

    protected override void OnDisable() => _world?.Sync(this);

    protected override void OnDestroy()
    {
        _destroying = true;
        _world?.Sync(this);
    }

    void IBuiltState.RecordBuilt()
    {
        _built = (_connectedBody, _enableCollision, _breakForce, _breakTorque, breakAction);
        RecordBuiltSettings();
    }

    /// <summary>A template pool puts the built settings back on a dormant joint (no Aether joint to remake: it is out of the world).</summary>
    void IBuiltState.RestoreBuilt()
    {
        (_connectedBody, _enableCollision, _breakForce, _breakTorque, breakAction) = _built;
        _broken = false;
        _lastReactionForce = Vector2.Zero;
        _lastReactionTorque = 0f;
        RestoreBuiltSettings();
    }

    /// <summary>Records a joint kind's own built settings (limits, anchors, spring).</summary>
    private protected abstract void RecordBuiltSettings();

    /// <summary>Puts a joint kind's own built settings back.</summary>
    private protected abstract void RestoreBuiltSettings();

    /// <summary>Makes the Aether joint between <paramref name="connected"/> (or the world's ground body) and <paramref name="own"/>.</summary>
    internal abstract AJoint CreateJoint(ABody connected, ABody own);

    /// <summary>Something that needs a new Aether joint changed.</summary>
    protected void JointChanged()
    {
        if (_listed)
            _world.Rebuild(this);
    }

    internal Vector2 ReadReactionForce(float inverseStep) => PhysicsUnits.ToUnits(_joint.GetReactionForce(inverseStep));

    internal float ReadReactionTorque(float inverseStep) => _joint.GetReactionTorque(inverseStep) * PhysicsUnits.UnitsPerMeterSquared;
}
