#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// A contact between two solid colliders that began (or ended) in the last physics step, as seen
/// from one of them: <see cref="otherCollider"/> is the receiver's own collider and
/// <see cref="collider"/> the one it hit. The contact data is captured when the contact began,
/// before the step's solver separated the two. While <see cref="Physics2D.reuseCollisionCallbacks"/>
/// is on (the default), the instance is reused after the callback returns: copy what you keep.
/// </summary>
public sealed class Collision2D
{
    internal readonly ContactPoint2D[] _points = new ContactPoint2D[2];
    internal int _pointCount;

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; internal set; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { get; internal set; }

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody2D rigidbody => collider != null ? collider.attachedRigidbody : null;

    /// <summary>The receiver's body, or null.</summary>
    public Rigidbody2D otherRigidbody => otherCollider != null ? otherCollider.attachedRigidbody : null;

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider != null ? collider.gameObject : null;

    public Transform transform => collider != null ? collider.transform : null;

    /// <summary>Velocity of the other body minus the receiver's at the first contact point, in units per second.</summary>
    public Vector2 relativeVelocity { get; internal set; }

    public int contactCount => _pointCount;

    /// <summary>The contact points as a new array; <see cref="GetContact"/> reads one without allocating.</summary>
    public ContactPoint2D[] contacts
    {
        get
        {
            var copy = new ContactPoint2D[_pointCount];
            Array.Copy(_points, copy, _pointCount);
            return copy;
        }
    }

    /// <summary>The contact point at <paramref name="index"/> (0 to contactCount − 1).</summary>
    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)_pointCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"Collision2D has {_pointCount} contact points.");
        return _points[index];
    }

    /// <summary>Copies the contact points into <paramref name="results"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] results)
    {
        if (results == null)
            return 0;
        int n = Math.Min(results.Length, _pointCount);
        Array.Copy(_points, results, n);
        return n;
    }

    internal void Clear()
    {
        collider = null;
        otherCollider = null;
        _pointCount = 0;
        _points[0] = default;
        _points[1] = default;
        relativeVelocity = default;
    }
}
