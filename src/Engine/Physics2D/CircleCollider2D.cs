#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Physics2D;

/// <summary>A circle centred on <see cref="Collider2D.offset"/>; its radius grows with the larger of the x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the collider's local units (default 0.5).</summary>
    public float radius
    {
        get => _radius;
        set
        {
            float r = MathF.Max(0f, value);
            if (_radius == r)
                return;
            _radius = r;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(ShapeBuilder builder) => builder.AddCircle(offset, _radius);
}
