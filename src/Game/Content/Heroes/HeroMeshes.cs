using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// The five model pieces of a hero (torso, arm, hand, leg, boot), flat-shaded low-poly. Vertex
/// colours are light greys that the hero's body material tints, so the pieces carry shading
/// and trim while the material gives the colour; each hero's torso has its own outfit details.
/// Sizes and frames follow <see cref="HeroProportions"/>.
/// </summary>
public static class HeroMeshes
{
    private static readonly Color _base = new(0.86f, 0.86f, 0.86f);
    private static readonly Color _light = new(1f, 1f, 1f);
    private static readonly Color _shade = new(0.55f, 0.55f, 0.55f);
    private static readonly Color _dark = new(0.3f, 0.3f, 0.32f);

    public static Mesh Body(HeroLook look)
    {
        var size = HeroProportions.TorsoSize;
        float depth = HeroProportions.BodyDepth;
        var b = new MeshBuilder();
        b.AddExtrusion(MeshBuilder.ChamferedRect(size.X, size.Y, 3.2f), depth, _base);
        float bottom = -size.Y * 0.5f;
        switch (look.Helmet)
        {
            case HelmetStyle.Racing:
                // Suit with a bright side stripe and a padded collar.
                b.AddBox(new Vector3(0, 0, 0), new Vector3(3f, size.Y * 0.92f, depth + 0.6f), _light);
                b.AddBox(new Vector3(0, size.Y * 0.5f - 1f, 0), new Vector3(size.X * 0.8f, 2.4f, depth + 1.2f), _shade);
                break;
            case HelmetStyle.HardHat:
                // Overalls: a bib, a shoulder strap and a pocket.
                b.AddBox(new Vector3(0, bottom + 6f, 0), new Vector3(size.X + 0.6f, 12f, depth + 0.6f), _shade);
                b.AddBox(new Vector3(0.5f, size.Y * 0.25f, 0), new Vector3(2.6f, size.Y * 0.5f, depth + 0.8f), _shade);
                b.AddBox(new Vector3(2.5f, bottom + 8f, 0), new Vector3(4f, 3.5f, depth + 1.2f), _dark);
                break;
            case HelmetStyle.Horned:
                // Tunic with a fur collar and a wide belt with a buckle.
                b.AddBox(new Vector3(0, size.Y * 0.5f - 1.6f, 0), new Vector3(size.X + 2f, 3.4f, depth + 2f), _light);
                b.AddBox(new Vector3(0, bottom + 4f, 0), new Vector3(size.X + 0.8f, 2.8f, depth + 0.8f), _dark);
                b.AddBox(new Vector3(0, bottom + 4f, 0), new Vector3(2.6f, 2.6f, depth + 1.6f), _light);
                break;
            case HelmetStyle.Bucket:
                // Armour: a breastplate of two facets, a shoulder plate and a belt.
                b.AddExtrusion(MeshBuilder.ChamferedRect(size.X + 1.2f, size.Y * 0.55f, 2.4f), depth + 1.4f, _light, null, 0f);
                b.Push(new Vector3(0, size.Y * 0.5f - 2f, 0)).AddBand(Vector3.Zero, 4.2f, 0f, 90f, 2, 8, _light).Pop();
                b.AddBox(new Vector3(0, bottom + 3.5f, 0), new Vector3(size.X + 0.6f, 2.4f, depth + 0.8f), _dark);
                break;
            case HelmetStyle.Propeller:
                // Hoodie: a hood bunched at the neck, a pouch pocket and drawstrings.
                b.Push(new Vector3(-2f, size.Y * 0.5f - 1f, 0), 0f, new Vector3(1.3f, 0.7f, 1.1f)).AddBand(Vector3.Zero, 5f, -20f, 90f, 2, 8, _light).Pop();
                b.AddBox(new Vector3(1.5f, bottom + 5f, 0), new Vector3(7f, 5f, depth + 0.8f), _shade);
                b.AddBox(new Vector3(4f, size.Y * 0.25f, 0), new Vector3(0.8f, 5f, depth + 1f), _dark);
                break;
            case HelmetStyle.Wizard:
                // Robe flaring out at the bottom, with a sash.
                b.AddExtrusion(new[] { new Vector2(-size.X * 0.5f, bottom + 8f), new Vector2(size.X * 0.5f, bottom + 8f), new Vector2(size.X * 0.5f + 2.6f, bottom - 1.5f), new Vector2(-size.X * 0.5f - 2.6f, bottom - 1.5f) }, depth + 1f, _shade);
                b.Push(Vector3.Zero, -35f).AddBox(Vector3.Zero, new Vector3(2.6f, size.Y * 1.05f, depth + 0.8f), _light).Pop();
                break;
            default:
                // A new style without its outfit: the roster's build at start-up stops here.
                throw new InvalidOperationException($"[HeroMeshes] {look.HeroName}'s style {look.Helmet} has no outfit.");
        }
        return b.ToMesh($"{look.HeroName} Body");
    }

    public static Mesh Arm(HeroLook look)
    {
        var size = HeroProportions.ArmSize;
        var b = new MeshBuilder();
        float half = size.Y * 0.5f;
        b.AddLimb(new Vector3(0, half, 0), new Vector3(0, -half, 0), size.X * 0.55f, size.X * 0.45f, 6, _base);
        // A cuff where the glove begins.
        b.AddLimb(new Vector3(0, -half + 2.2f, 0), new Vector3(0, -half, 0), size.X * 0.58f, size.X * 0.58f, 6, look.Helmet == HelmetStyle.Bucket ? _light : _shade);
        return b.ToMesh($"{look.HeroName} Arm");
    }

    public static Mesh Hand(HeroLook look)
    {
        float r = HeroProportions.HandRadius;
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, r, 1, _light);
        b.AddSphere(new Vector3(r * 0.55f, r * 0.45f, 0), r * 0.45f, 0, _light);
        return b.ToMesh($"{look.HeroName} Hand");
    }

    public static Mesh Leg(HeroLook look)
    {
        var size = HeroProportions.LegSize;
        var b = new MeshBuilder();
        float half = size.Y * 0.5f;
        b.AddLimb(new Vector3(0, half, 0), new Vector3(0, -half, 0), size.X * 0.55f, size.X * 0.45f, 6, _base);
        b.AddSphere(new Vector3(0.4f, 0, 0), size.X * 0.52f, 0, look.Helmet == HelmetStyle.Bucket ? _light : _shade);
        return b.ToMesh($"{look.HeroName} Leg");
    }

    public static Mesh Feet(HeroLook look)
    {
        var size = HeroProportions.FootSize;
        float x = size.X * 0.5f, y = size.Y * 0.5f;
        var outline = new[]
        {
            new Vector2(-x, -y), new Vector2(x, -y), new Vector2(x, -y + size.Y * 0.45f),
            new Vector2(x - 2f, y - 0.6f), new Vector2(-x + 3f, y), new Vector2(-x, y - 1.2f),
        };
        var b = new MeshBuilder();
        b.AddExtrusion(outline, HeroProportions.BodyDepth * 0.6f, _dark);
        b.AddBox(new Vector3(0, -y + 0.6f, 0), new Vector3(size.X + 0.4f, 1.2f, HeroProportions.BodyDepth * 0.65f), _light);
        return b.ToMesh($"{look.HeroName} Feet");
    }

    /// <summary>A head of <see cref="HeroProportions.HeadRadius"/> with a face (eyes, brows, nose, mouth) looking along +x.</summary>
    public static Mesh Head(Color skin)
    {
        float r = HeroProportions.HeadRadius;
        var eyeWhite = new Color(0.97f, 0.97f, 0.95f);
        var pupil = new Color(0.08f, 0.08f, 0.1f);
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, r, 2, skin);
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = new Vector3(0.8f * r, 0.18f * r, side * 0.36f * r);
            b.AddSphere(eye, 0.22f * r, 1, eyeWhite);
            b.AddSphere(eye + new Vector3(0.15f * r, 0f, 0f), 0.11f * r, 0, pupil);
            b.AddBox(eye + new Vector3(0.08f * r, 0.3f * r, 0f), new Vector3(0.12f * r, 0.08f * r, 0.34f * r), pupil);
        }
        b.AddSphere(new Vector3(1.0f * r, -0.08f * r, 0f), 0.2f * r, 0, skin * 0.92f);
        b.AddBox(new Vector3(0.86f * r, -0.45f * r, 0f), new Vector3(0.1f * r, 0.06f * r, 0.42f * r), new Color(0.45f, 0.18f, 0.16f));
        return b.ToMesh("Head");
    }
}
