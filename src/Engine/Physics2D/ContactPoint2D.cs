#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// One point of a contact reported to a receiver: <see cref="otherCollider"/> is the receiver's own
/// collider and <see cref="collider"/> the one it touched (as in <see cref="Collision2D"/>). World units.
/// </summary>
public struct ContactPoint2D
{
    /// <summary>World position of the contact point.</summary>
    public Vector2 point { readonly get; internal set; }

    /// <summary>Unit normal pointing from <see cref="collider"/> (the other) towards <see cref="otherCollider"/> (the receiver).</summary>
    public Vector2 normal { readonly get; internal set; }

    /// <summary>Distance between the surfaces along the normal: negative when they overlap.</summary>
    public float separation { readonly get; internal set; }

    /// <summary>Velocity of the other body minus the receiver's at this point, in units per second.</summary>
    public Vector2 relativeVelocity { readonly get; internal set; }

    /// <summary>The other collider.</summary>
    public Collider2D collider { readonly get; internal set; }

    /// <summary>The receiver's own collider.</summary>
    public Collider2D otherCollider { readonly get; internal set; }
}
