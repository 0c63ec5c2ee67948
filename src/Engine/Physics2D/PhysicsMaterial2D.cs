#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Surface properties shared by colliders. Two touching colliders mix friction as the square root
/// of the product and bounciness as the larger of the two. Changing a material updates every
/// collider that uses it before the next step.
/// </summary>
public sealed class PhysicsMaterial2D
{
    private float _friction = 0.4f;
    private float _bounciness;

    public PhysicsMaterial2D(string name = "PhysicsMaterial2D")
    {
        this.name = name ?? "";
    }

    public string name { get; set; }

    /// <summary>Coulomb friction coefficient, 0 or more (default 0.4).</summary>
    public float friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            version++;
        }
    }

    /// <summary>Restitution, 0 (no bounce) to 1 (full bounce); default 0.</summary>
    public float bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            version++;
        }
    }

    /// <summary>Bumped on every change so colliders notice it.</summary>
    internal int version { get; private set; }
}
