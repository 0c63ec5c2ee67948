#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.UI;

/// <summary>
/// The rectangle of a UI element, beside its object's <see cref="Transform"/>. The rectangle is
/// placed by anchors (fractions of the parent rectangle), a pivot (fraction of its own),
/// <see cref="anchoredPosition"/> (pivot offset from the anchor point) and
/// <see cref="sizeDelta"/>. The transform's local position is kept in step: writing the
/// transform directly moves the element too (its anchored position follows). Units are
/// reference pixels of the canvas; world space of a UI element is screen pixels, origin
/// bottom-left, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What this component last wrote into the transform, to tell its own writes from others'.
    private bool _written;
    private Vector2 _writtenLocal;
    private Vector2 _writtenRef;
    private Transform _writtenParent;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => Change(ref _anchorMin, value, true);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => Change(ref _anchorMax, value, true);
    }

    /// <summary>The point of the rectangle that <see cref="anchoredPosition"/> places and that scale and rotation turn about (0-1 each).</summary>
    public Vector2 pivot
    {
        get => _pivot;
        set => Change(ref _pivot, value, true);
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set => Change(ref _anchoredPosition, value, false);
    }

    /// <summary>Size beyond the anchors' span: the plain size when both anchors coincide.</summary>
    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => Change(ref _sizeDelta, value, true);
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            Sync();
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply(true);
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            Sync();
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply(true);
        }
    }

    /// <summary>The rectangle in this element's own local space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            var size = Size();
            return new Rect(-_pivot * size, size);
        }
    }

    /// <summary>The parent's rect transform, or null at a root.</summary>
    public RectTransform parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    public Vector3 localPosition
    {
        get
        {
            Sync();
            return transform.localPosition;
        }
        set
        {
            transform.localPosition = value;
            Sync();
        }
    }

    /// <summary>World position of the pivot: screen pixels for an element on a canvas.</summary>
    public Vector3 position
    {
        get
        {
            EnsureLayoutUpwards();
            return transform.position;
        }
        set
        {
            EnsureLayoutUpwards();
            transform.position = value;
            Sync();
        }
    }

    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    public Quaternion localRotation
    {
        get => transform.localRotation;
        set => transform.localRotation = value;
    }

    public Vector3 localEulerAngles
    {
        get => transform.localEulerAngles;
        set => transform.localEulerAngles = value;
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureLayoutUpwards();
            return transform.localToWorldMatrix;
        }
    }

    /// <summary>Anchors span the whole parent and the offsets are zero: the element fills its parent.</summary>
    public void Stretch()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Apply(true);
    }

    /// <summary>Sets anchors and pivot to one point of the parent (e.g. (1, 0) bottom-right) and places the element there.</summary>
    public void Anchor(Vector2 anchorAndPivot, Vector2 anchoredPosition, Vector2 size)
    {
        Sync();
        _anchorMin = _anchorMax = _pivot = anchorAndPivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        Apply(true);
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long along <paramref name="axis"/>, whatever the anchors' span.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        int i = (int)axis;
        var delta = _sizeDelta;
        float span = i == 0 ? parent.X * (_anchorMax.X - _anchorMin.X) : parent.Y * (_anchorMax.Y - _anchorMin.Y);
        if (i == 0)
            delta.X = size - span;
        else
            delta.Y = size - span;
        sizeDelta = delta;
    }

    /// <summary>The four corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4)
        {
            Debug.LogError("[RectTransform] GetLocalCorners needs an array of 4.");
            return;
        }
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The four corners in world space (screen pixels on a canvas): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        if (corners == null || corners.Length < 4)
            return;
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The smallest screen rectangle holding the element (its world corners' bounds).</summary>
    public Rect GetScreenRect()
    {
        var r = rect;
        var m = localToWorldMatrix;
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = Transform2(r.xMin, r.yMin, m);
        p[1] = Transform2(r.xMin, r.yMax, m);
        p[2] = Transform2(r.xMax, r.yMax, m);
        p[3] = Transform2(r.xMax, r.yMin, m);
        var min = p[0];
        var max = p[0];
        for (int i = 1; i < 4; i++)
        {
            min = Vector2.Min(min, p[i]);
            max = Vector2.Max(max, p[i]);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>Brings the transform in line with the rectangle values, parents first.</summary>
    internal void EnsureLayoutUpwards()
    {
        parentRect?.EnsureLayoutUpwards();
        Sync();
        Apply(false);
    }

    /// <summary>Brings this element's transform in line, assuming its parents already are.</summary>
    internal void EnsureLayoutLocal()
    {
        Sync();
        Apply(false);
    }

    /// <summary>Re-places this element and everything under it (after a parent or screen change).</summary>
    internal void ApplyTree()
    {
        Sync();
        Apply(true);
    }

    /// <summary>Drives the size from outside (the canvas sets its own to the scaled screen).</summary>
    internal void SetDrivenSize(Vector2 size)
    {
        if (_sizeDelta == size && _anchorMin == _anchorMax)
            return;
        _anchorMin = _anchorMax = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        Apply(true);
    }

    internal Vector2 Size() => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    private Vector2 ParentSize()
    {
        var parent = parentRect;
        return parent == null ? Vector2.Zero : parent.Size();
    }

    /// <summary>Where in the parent's local space the pivot sits when the anchored position is zero.</summary>
    private Vector2 AnchorReference()
    {
        var parent = parentRect;
        if (parent == null)
            return Vector2.Zero;
        var size = parent.Size();
        var parentMin = -parent._pivot * size;
        return parentMin + size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    /// <summary>Adopts a position someone else wrote into the transform as the new anchored position.</summary>
    private void Sync()
    {
        if (!_written)
            return;
        var t = transform;
        var lp = t.localPosition;
        if (lp.X == _writtenLocal.X && lp.Y == _writtenLocal.Y)
            return;
        // Re-parented with the world pose kept: measure from the new parent's anchor point.
        var reference = t.parent != _writtenParent ? AnchorReference() : _writtenRef;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        _writtenLocal = new Vector2(lp.X, lp.Y);
        _writtenRef = reference;
        _writtenParent = t.parent;
    }

    private void Apply(bool children)
    {
        var t = transform;
        if (t == null)
            return;
        var reference = AnchorReference();
        var local = reference + _anchoredPosition;
        var lp = t.localPosition;
        if (lp.X != local.X || lp.Y != local.Y)
            t.localPosition = new Vector3(local, lp.Z);
        _written = true;
        _writtenLocal = local;
        _writtenRef = reference;
        _writtenParent = t.parent;
        if (!children)
            return;
        foreach (var child in t)
            child.gameObject.GetComponent<RectTransform>()?.ApplyTree();
    }

    private void Change(ref Vector2 field, Vector2 value, bool affectsChildren)
    {
        Sync();
        if (field == value && _written)
            return;
        field = value;
        Apply(affectsChildren);
    }

    private static Vector2 Transform2(float x, float y, Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(v.X, v.Y);
    }
}
