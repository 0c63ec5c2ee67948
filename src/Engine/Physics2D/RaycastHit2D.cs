#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics2D;

/// <summary>What a ray cast hit; tests false when it hit nothing. Positions and distances in world units.</summary>
public struct RaycastHit2D
{
    /// <summary>The collider hit, or null.</summary>
    public Collider2D collider { readonly get; internal set; }

    /// <summary>World point where the ray met the collider's surface.</summary>
    public Vector2 point { readonly get; internal set; }

    /// <summary>Unit surface normal at <see cref="point"/>, facing the ray's origin.</summary>
    public Vector2 normal { readonly get; internal set; }

    /// <summary>Distance from the ray's origin to <see cref="point"/>.</summary>
    public float distance { readonly get; internal set; }

    /// <summary>Where along the cast length the hit lies, 0 (origin) to 1 (end).</summary>
    public float fraction { readonly get; internal set; }

    /// <summary>The body the collider belongs to, or null for a static collider.</summary>
    public readonly Rigidbody2D rigidbody => collider != null ? collider.attachedRigidbody : null;

    public readonly Transform transform => collider != null ? collider.transform : null;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;

    public override readonly string ToString() => collider == null ? "RaycastHit2D(none)" : $"RaycastHit2D({collider.name} at {point}, normal {normal}, distance {distance})";
}
