#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// A joint with an anchor point on each body. <see cref="anchor"/> is in the local space of the
/// attached body's transform; <see cref="connectedAnchor"/> in the connected body's transform
/// space, or in world units when there is no connected body. With
/// <see cref="autoConfigureConnectedAnchor"/> (the default) the connected anchor is placed where
/// the anchor is when the joint is made.
/// </summary>
public abstract class AnchoredJoint2D : Joint2D
{
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private (Vector2 Anchor, Vector2 ConnectedAnchor, bool AutoConfigure) _builtAnchors;

    public Vector2 anchor
    {
        get => _anchor;
        set
        {
            if (_anchor == value)
                return;
            _anchor = value;
            AnchorsChanged();
        }
    }

    public Vector2 connectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            if (_connectedAnchor == value)
                return;
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            AnchorsChanged();
        }
    }

    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set
        {
            if (_autoConfigureConnectedAnchor == value)
                return;
            _autoConfigureConnectedAnchor = value;
            AnchorsChanged();
        }
    }

    /// <summary>The anchors as local points of the two Aether bodies (metres); fills in the automatic connected anchor.</summary>
    internal void ComputeAnchors(ABody connected, ABody own, out AVector2 localConnected, out AVector2 localOwn)
    {
        var ownTransform = _builtBody.transform;
        var world = ownTransform.TransformPoint(new Vector3(_anchor, 0f));
        var worldAnchor = new Vector2(world.X, world.Y);
        localOwn = own.GetLocalPoint(PhysicsUnits.ToMeters(worldAnchor));
        Vector2 worldConnected;
        var other = _builtConnected;
        if (_autoConfigureConnectedAnchor)
        {
            worldConnected = worldAnchor;
            if (other != null)
            {
                var local = other.transform.InverseTransformPoint(world);
                _connectedAnchor = new Vector2(local.X, local.Y);
            }
            else
            {
                _connectedAnchor = worldAnchor;
            }
        }
        else if (other != null)
        {
            var w = other.transform.TransformPoint(new Vector3(_connectedAnchor, 0f));
            worldConnected = new Vector2(w.X, w.Y);
        }
        else
        {
            worldConnected = _connectedAnchor;
        }
        localConnected = connected.GetLocalPoint(PhysicsUnits.ToMeters(worldConnected));
    }

    private protected override void RecordBuiltSettings()
    {
        _builtAnchors = (_anchor, _connectedAnchor, _autoConfigureConnectedAnchor);
        RecordBuiltKind();
    }

    private protected override void RestoreBuiltSettings()
    {
        (_anchor, _connectedAnchor, _autoConfigureConnectedAnchor) = _builtAnchors;
        RestoreBuiltKind();
    }

    /// <summary>Records the settings of the joint kind itself (a hinge's limits and motor, a spring's length).</summary>
    private protected abstract void RecordBuiltKind();

    private protected abstract void RestoreBuiltKind();

    /// <summary>Moves the anchors of a live joint without remaking it (the hinge keeps its reference angle).</summary>
    internal abstract void ApplyAnchors(AVector2 localConnected, AVector2 localOwn);

    private void AnchorsChanged()
    {
        if (_joint == null || _world == null)
            return;
        if (!_world.CheckUnlocked(this))
            return;
        ComputeAnchors(_joint.BodyA, _joint.BodyB, out var a, out var b);
        ApplyAnchors(a, b);
        _joint.BodyA.Awake = true;
        _joint.BodyB.Awake = true;
    }
}
