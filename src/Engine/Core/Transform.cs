#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Collections;
using System.Numerics;

namespace NogginDerby.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are
/// cached and recomputed lazily after any change above or at this node.
/// </summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    internal readonly List<Transform> _children = new();
    private Transform _parent;

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // Invariant: a dirty node has only dirty descendants, so marking can stop at the first dirty node.
    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // Invariant: no node under a dirty node has a known pose. A dirty node's world position and
    // rotation, once worked out by GetWorldPose, are kept until it is marked again: the physics
    // asks for a nested body's pose three times a step (after the write, before the next step,
    // at the next write) and nothing changes it in between.
    private bool _poseKnown;

    // Quaternion.Inverse(_localRotation), worked out on first use after the rotation changed.
    private Quaternion _inverseLocalRotation = Quaternion.Identity;
    private bool _inverseStale = true;

    /// <summary>Goes up whenever any transform changes parent, so hierarchy orders can be cached.</summary>
    internal static int HierarchyVersion { get; private set; }

    /// <summary>Set whenever this transform or a parent moves; code that tracks changes clears it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null)
                t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public List<Transform>.Enumerator GetEnumerator() => _children.GetEnumerator();

    IEnumerator<Transform> IEnumerable<Transform>.GetEnumerator() => _children.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _children.GetEnumerator();

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            _inverseStale = true;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z applied first, then x, then y), each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return _worldPosition;
        }
        set
        {
            _localPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            _localRotation = _parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * q);
            _inverseStale = true;
            MarkDirty();
        }
    }

    /// <summary>World scale as the product of local scales (ignores skew from rotated non-uniform parents).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);

    /// <summary>Attaches to <paramref name="newParent"/> (null: scene root). With <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent)
            return;
        for (var t = newParent; t != null; t = t._parent)
        {
            if (t == this)
            {
                Debug.LogError($"[Transform] Cannot parent '{name}' under its own child '{newParent.name}'.");
                return;
            }
        }
        if (newParent != null && newParent._isDestroyed)
        {
            Debug.LogError($"[Transform] Cannot parent '{name}' under destroyed '{newParent.name}'.");
            return;
        }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRot = rotation;
            worldScale = lossyScale;
        }

        var oldScene = root.gameObject._scene;
        if (_parent != null)
            _parent._children.Remove(this);
        else
            SceneManager.ForgetRoot(gameObject);

        _parent = newParent;
        HierarchyVersion++;
        if (newParent != null)
            newParent._children.Add(this);
        else
            SceneManager.AddRoot(gameObject, oldScene);

        if (worldPositionStays)
        {
            _localPosition = newParent == null ? worldPos : newParent.InverseTransformPoint(worldPos);
            _localRotation = newParent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            _inverseStale = true;
            var ps = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();
        Activation.Refresh(gameObject);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform next = null;
            foreach (var child in current._children)
            {
                if (child.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next == null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    public int GetSiblingIndex() => _parent == null ? SceneManager.RootIndex(gameObject) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
            return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Vector3 TransformPoint(Vector3 point)
    {
        var v = Vector3.Transform(point * _localScale, _localRotation) + _localPosition;
        return _parent == null ? v : _parent.TransformPoint(v);
    }

    public Vector3 InverseTransformPoint(Vector3 point)
    {
        // From the root down: each level takes the point in its parent's frame.
        var p = _parent == null ? point : _parent.InverseTransformPoint(point);
        return InverseLocalPoint(p);
    }

    private Vector3 InverseLocalPoint(Vector3 p)
    {
        if (_inverseStale)
        {
            _inverseLocalRotation = Quaternion.Inverse(_localRotation);
            _inverseStale = false;
        }
        var v = Vector3.Transform(p - _localPosition, _inverseLocalRotation);
        // A division by one gives its dividend to the bit, so an unscaled node skips the three.
        if (_localScale == Vector3.One)
            return v;
        return new Vector3(SafeDiv(v.X, _localScale.X), SafeDiv(v.Y, _localScale.Y), SafeDiv(v.Z, _localScale.Z));
    }

    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public void Translate(Vector3 translation, bool relativeToSelf = true)
        => position += relativeToSelf ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees, about local axes by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = Rotation.Euler(eulerDegrees);
        if (relativeToSelf)
            localRotation = _localRotation * q;
        else
            rotation = q * rotation;
    }

    private void MarkDirty()
    {
        hasChanged = true;
        _poseKnown = false;
        if (_dirty)
            return;
        _dirty = true;
        var children = _children;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    /// <summary>
    /// World position and rotation, the same values <see cref="position"/> and <see cref="rotation"/>
    /// give, without building this node's matrix when it is stale: the physics sync reads and sets
    /// the pose of every body each step, and only a node with children needs its matrix.
    /// </summary>
    internal void GetWorldPose(out Vector3 worldPosition, out Quaternion worldRotation)
    {
        if (!_dirty || _poseKnown)
        {
            worldPosition = _worldPosition;
            worldRotation = _worldRotation;
        }
        else if (_parent == null)
        {
            worldPosition = _localPosition;
            worldRotation = _localRotation;
        }
        else
        {
            _parent.Refresh();
            worldPosition = Vector3.Transform(_localPosition, _parent._localToWorld);
            worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldPosition = worldPosition;
            _worldRotation = worldRotation;
            _poseKnown = true;
        }
    }

    /// <summary>World scale as <see cref="lossyScale"/> gives it, without building this node's matrix when it is stale.</summary>
    internal Vector3 GetLossyScale()
    {
        if (!_dirty || _parent == null)
            return _dirty ? _localScale : _lossyScale;
        _parent.Refresh();
        return _parent._lossyScale * _localScale;
    }

    private void Refresh()
    {
        if (!_dirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _localToWorld = local;
        }
        else
        {
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            _worldPosition = Vector3.Transform(_localPosition, _parent._localToWorld);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>Puts back a local pose saved earlier, bit for bit (a pooled instance's built pose).</summary>
    internal void RestoreLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _localPosition = position;
        _localRotation = rotation;
        _inverseStale = true;
        _localScale = scale;
        MarkDirty();
    }

    /// <summary>The children in their order, for a template pool to put back (see <see cref="RestoreChildren"/>).</summary>
    internal Transform[] ChildrenSnapshot() => _children.ToArray();

    /// <summary>Makes <paramref name="children"/> this dormant transform's children again, in that order (play may have re-parented some).</summary>
    internal void RestoreChildren(Transform[] children)
    {
        _children.Clear();
        foreach (var child in children)
        {
            child._parent = this;
            _children.Add(child);
            child._dirty = false;
            child.MarkDirty();
        }
    }

    /// <summary>Leaves the parent without a scene of its own (an instance going back to its template pool).</summary>
    internal void DetachForPool()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
            HierarchyVersion++;
        }
        else
        {
            SceneManager.ForgetRoot(gameObject);
        }
        gameObject._scene = null;
        MarkDirty();
    }

    internal void DetachForDestroy()
    {
        if (_parent != null)
        {
            _parent._children.Remove(this);
            _parent = null;
            _poseKnown = false;
            HierarchyVersion++;
        }
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;
}
