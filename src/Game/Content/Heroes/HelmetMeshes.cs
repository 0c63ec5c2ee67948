/*
 * Builds each helmet as one mesh out of simple solids: bands, boxes, brims, limbs and outlines
 * pushed out in depth. Build picks the pieces by the hero's helmet style and adds them to a single
 * builder, with AddHorn and Star supplying the shapes that need computed points. Colours are given
 * piece by piece from the hero's look or from the fixed tones here, so the roster can draw the
 * result with a plain white material. The portraits read the finished mesh's bounds to fit the
 * picture to the helmet's height.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// The six helmets, centred on the head's centre and facing +x, sized for a head of
/// <see cref="HeroProportions.HeadRadius"/>. Each has its own outline from the side (round,
/// brimmed, horned, square, propeller, pointed) so the heroes tell apart at a glance.
/// </summary>
public static class HelmetMeshes
{
    private static readonly Color _visor = new(0.08f, 0.1f, 0.16f);
    private static readonly Color _ivory = new(0.95f, 0.9f, 0.76f);
    private static readonly Color _slot = new(0.05f, 0.05f, 0.07f);

    /// <summary>
    /// The roster calls this from several worker threads at once, so it keeps its work in a builder
    /// of its own and only reads shared values. A new style needs a case here and an outfit in
    /// HeroMeshes.Body.
    /// </summary>
    public static Mesh Build(HeroLook look)
    {
        var b = new MeshBuilder();
        // Measures are multiples of the head radius, so the shapes scale with it. At 9 units, a
        // shell of 1.14 * r has a radius of 10.26 and clears the head by 1.26.
        float r = HeroProportions.HeadRadius;
        var main = look.HelmetColor;
        var accent = look.HelmetAccent;
        switch (look.Helmet)
        {
            case HelmetStyle.Racing:
                b.AddBand(new Vector3(0, 0.05f * r, 0), 1.14f * r, -55f, 90f, 5, 12, main);
                b.AddBox(new Vector3(0.86f * r, 0.12f * r, 0), new Vector3(0.5f * r, 0.56f * r, 1.5f * r), _visor);
                b.AddBox(new Vector3(0.78f * r, -0.62f * r, 0), new Vector3(0.5f * r, 0.36f * r, 1.3f * r), main);
                b.AddBox(new Vector3(0.05f * r, 1.13f * r, 0), new Vector3(1.3f * r, 0.12f * r, 0.5f * r), accent);
                // Push sets the position and tilt, so the box itself sits at zero; Pop ends that
                // frame so it can't carry over to later pieces.
                b.Push(new Vector3(-0.98f * r, 0.62f * r, 0), -25f).AddBox(Vector3.Zero, new Vector3(0.55f * r, 0.14f * r, 1.3f * r), accent).Pop();
                break;
            case HelmetStyle.HardHat:
                b.AddBand(new Vector3(0, 0.3f * r, 0), 1.06f * r, 0f, 90f, 3, 12, main);
                b.AddBox(new Vector3(0, 1.34f * r, 0), new Vector3(1.5f * r, 0.2f * r, 0.36f * r), main);
                // The stretch lengthens the brim along x only: 1.42 * 1.15 gives 1.633 * r, which
                // with the 0.18 * r shift reaches about 1.81 * r in front and 1.45 * r behind.
                b.Push(new Vector3(0.18f * r, 0.3f * r, 0), 0f, new Vector3(1.15f, 1f, 1f))
                    .AddBrim(Vector3.Zero, 1.42f * r, 0.9f * r, 0.14f * r, 14, main, main * 0.7f).Pop();
                // Slightly wider than the dome (1.075 against 1.06), so the strip shows outside it
                // instead of being hidden.
                b.AddBand(new Vector3(0, 0.3f * r, 0), 1.075f * r, 0f, 12f, 1, 12, accent);
                break;
            case HelmetStyle.Horned:
                b.AddBand(new Vector3(0, 0.18f * r, 0), 1.07f * r, -10f, 90f, 4, 12, main);
                b.AddBrim(new Vector3(0, 0.18f * r, 0), 1.12f * r, 0.98f * r, 0.3f * r, 12, accent);
                b.AddBox(new Vector3(1.02f * r, -0.15f * r, 0), new Vector3(0.18f * r, 0.75f * r, 0.3f * r), accent);
                AddHorn(b, r, 1f);
                AddHorn(b, r, -1f);
                break;
            case HelmetStyle.Bucket:
                b.AddExtrusion(MeshBuilder.ChamferedRect(2.14f * r, 2.3f * r, 0.32f * r), 2.14f * r, main, main * 0.85f, 0f);
                // The bucket's front face is at 1.07 * r, so this box straddles it and stands out
                // by 0.05 * r; the slot is a dark raised bar, not a hole.
                b.AddBox(new Vector3(1.07f * r, 0.28f * r, 0), new Vector3(0.1f * r, 0.2f * r, 1.6f * r), _slot);
                b.AddBox(new Vector3(1.08f * r, -0.35f * r, 0), new Vector3(0.08f * r, 0.7f * r, 0.22f * r), accent);
                b.AddBox(new Vector3(0, 0.62f * r, 0), new Vector3(2.2f * r, 0.14f * r, 2.2f * r), accent);
                b.AddLimb(new Vector3(0.1f * r, 1.1f * r, 0), new Vector3(-0.7f * r, 1.75f * r, 0), 0.34f * r, 0.26f * r, 6, look.BodyColor);
                // Starts at the point and thickness where the limb before it ends, which keeps the
                // plume unbroken.
                b.AddLimb(new Vector3(-0.7f * r, 1.75f * r, 0), new Vector3(-1.5f * r, 1.45f * r, 0), 0.26f * r, 0.06f * r, 6, look.BodyColor);
                break;
            case HelmetStyle.Propeller:
                b.AddBand(new Vector3(0, 0.15f * r, 0), 1.07f * r, 0f, 30f, 1, 12, main);
                // The three stripes share a centre and radius and meet at 30 and 60 degrees, so
                // changing one limit means changing its neighbour's.
                b.AddBand(new Vector3(0, 0.15f * r, 0), 1.07f * r, 30f, 60f, 1, 12, accent);
                b.AddBand(new Vector3(0, 0.15f * r, 0), 1.07f * r, 60f, 90f, 1, 12, main);
                b.Push(new Vector3(1.05f * r, 0.2f * r, 0), -12f).AddBox(Vector3.Zero, new Vector3(0.85f * r, 0.1f * r, 1.4f * r), accent).Pop();
                b.AddLimb(new Vector3(0, 1.15f * r, 0), new Vector3(0, 1.62f * r, 0), 0.09f * r, 0.09f * r, 5, _ivory);
                b.AddSphere(new Vector3(0, 1.66f * r, 0), 0.16f * r, 0, accent);
                // The blade spans x from 0.075 * r to 1.025 * r, so its inner end is buried in the
                // hub of radius 0.16 * r.
                b.AddBox(new Vector3(0.55f * r, 1.66f * r, 0), new Vector3(0.95f * r, 0.07f * r, 0.32f * r), new Color(0.95f, 0.25f, 0.2f));
                b.AddBox(new Vector3(-0.55f * r, 1.66f * r, 0), new Vector3(0.95f * r, 0.07f * r, 0.32f * r), new Color(1f, 0.85f, 0.2f));
                break;
            case HelmetStyle.Wizard:
                b.AddBrim(new Vector3(0, 0.32f * r, 0), 1.72f * r, 0f, 0.13f * r, 14, main, main * 0.7f);
                b.AddLimb(new Vector3(0, 0.3f * r, 0), new Vector3(-0.1f * r, 1.5f * r, 0), 0.98f * r, 0.62f * r, 10, main);
                b.AddLimb(new Vector3(-0.1f * r, 1.5f * r, 0), new Vector3(-0.45f * r, 2.35f * r, 0), 0.62f * r, 0.32f * r, 10, main);
                b.AddLimb(new Vector3(-0.45f * r, 2.35f * r, 0), new Vector3(-1.15f * r, 2.8f * r, 0), 0.32f * r, 0.04f * r, 8, main);
                // The hat's cone is about 0.935 * r wide at this height, so a radius of 1.0 * r
                // keeps the hatband outside it.
                b.AddLimb(new Vector3(0, 0.45f * r, 0), new Vector3(-0.02f * r, 0.7f * r, 0), 1.0f * r, 0.93f * r, 10, accent);
                b.AddExtrusion(Star(0.42f * r, 0.18f * r), 0.1f * r, accent, null, -0.88f * r);
                break;
            default:
                // A new style without its shape: the roster's build at start-up stops here.
                throw new InvalidOperationException($"[HelmetMeshes] {look.HeroName}'s helmet style {look.Helmet} has no shape.");
        }
        return b.ToMesh($"{look.HeroName} Helmet");
    }

    /// <summary>A horn rising from one side of the cap (<paramref name="side"/> ±1 in depth), curling up and forward.</summary>
    private static void AddHorn(MeshBuilder b, float r, float side)
    {
        Span<Vector3> path =
        [
            new(0.05f * r, 0.45f * r, side * 0.9f * r),
            new(0.1f * r, 0.9f * r, side * 1.45f * r),
            new(0.35f * r, 1.55f * r, side * 1.6f * r),
            new(0.75f * r, 2.0f * r, side * 1.45f * r),
        ];
        // One radius per path point: each limb takes its two ends from neighbouring entries, so
        // four points give three joined limbs, and both lists must stay the same length.
        Span<float> radius = [0.34f * r, 0.26f * r, 0.17f * r, 0.04f * r];
        for (int i = 0; i < path.Length - 1; i++)
            b.AddLimb(path[i], path[i + 1], radius[i], radius[i + 1], 6, _ivory);
    }

    private static Vector2[] Star(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten corners, 36 degrees apart, starting straight up; even ones are tips and odd ones
            // are notches.
            float a = (90f + i * 36f) * Mathf.Deg2Rad;
            float rad = i % 2 == 0 ? outer : inner;
            // The outline carries its own place on the hat. With a radius of 9 the centre is (0.9,
            // 8.55), and the first tip, 3.78 above it, lands at (0.9, 12.33).
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad + new Vector2(0.1f * HeroProportions.HeadRadius, 0.95f * HeroProportions.HeadRadius);
        }
        return points;
    }
}
