namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// The sizes the hero's model pieces are made for, in world units (10 units = 1 m). Every
/// piece is centred on its body part's origin with its long axis along local y, facing +x
/// (the blue car's driving direction); the ragdoll's colliders and joints use the same sizes,
/// so a hero's meshes fit whichever car carries it. Helmets are centred on the head's centre.
/// </summary>
public static class HeroProportions
{
    /// <summary>The head is a ball this big: large enough to aim at, sticking out of the cabin.</summary>
    public const float HeadRadius = 9f;

    /// <summary>Torso width (x) and height (y).</summary>
    public static readonly Vector2 TorsoSize = new(13f, 19f);

    /// <summary>Upper limb thickness (x) and length (y).</summary>
    public static readonly Vector2 ArmSize = new(4.6f, 13f);

    public const float HandRadius = 3.4f;

    /// <summary>Leg thickness (x) and length (y).</summary>
    public static readonly Vector2 LegSize = new(5.6f, 14f);

    /// <summary>Boot length (x, toe towards +x) and height (y).</summary>
    public static readonly Vector2 FootSize = new(9.5f, 4.4f);

    /// <summary>Thickness of the torso in depth (z); limbs are a little thinner.</summary>
    public const float BodyDepth = 9f;
}
