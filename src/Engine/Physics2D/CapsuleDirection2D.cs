namespace NogginDerby.Engine.Physics2D;

/// <summary>The axis along which a capsule's rounded ends lie.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}
