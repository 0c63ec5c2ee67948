/*
 * Builds each icon from signed-distance functions, which take a point and return how far it lies
 * from the symbol's edge. Ready and Disabled go through PaintReady and PaintDisabled to Paint,
 * which samples the design's shape into an SdfPainter in layers; the painter then becomes a
 * texture and a sprite. The shape functions depend only on the point, in coordinates of roughly −1
 * to 1 with y up, and join their parts with Min, since the nearest part decides the distance.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Heroes;

namespace NogginDerby.Game.Content.Abilities;

/// <summary>
/// The ability button's icons, painted at start-up: each ability's symbol, bold with a dark
/// outline on a transparent ground (the button supplies the disc behind it). The ready icon
/// is in the ability's colour; the cooling-down icon is a dim grey of the same symbol. The
/// symbols are here; which ability uses which, and in what colour, its record says.
/// </summary>
public static class AbilityIcons
{
    /// <summary>Width and height of every icon, in pixels.</summary>
    public const int Size = 256;
    private static readonly Color _outline = new(0.07f, 0.08f, 0.14f);

    /// <summary>
    /// Paints and makes a new texture on every call, so keep the sprite rather than asking again.
    /// </summary>
    public static Sprite Ready(AbilityDesign ability) => Sprite.Create(PaintReady(ability).ToTexture(ReadyName(ability)));

    public static Sprite Disabled(AbilityDesign ability) => Sprite.Create(PaintDisabled(ability).ToTexture(DisabledName(ability)));

    /// <summary>
    /// Built from the ability alone, so two designs with the same ability get the same texture
    /// name.
    /// </summary>
    public static string ReadyName(AbilityDesign ability) => $"{ability.Ability} Icon";

    public static string DisabledName(AbilityDesign ability) => $"{ability.Ability} Icon Disabled";

    /// <summary>The pixels of the icon of a ready ability; touches no engine state, so it may run on any thread.</summary>
    public static SdfPainter PaintReady(AbilityDesign ability) => Paint(ability, ability.IconColor, Color.white);

    /// <summary>The pixels of the greyed icon; thread-free like <see cref="PaintReady"/>.</summary>
    public static SdfPainter PaintDisabled(AbilityDesign ability) => Paint(ability, new Color(0.42f, 0.44f, 0.5f, 0.9f), new Color(0.62f, 0.64f, 0.7f, 0.9f));

    private static SdfPainter Paint(AbilityDesign ability, Color fill, Color highlight)
    {
        var shape = ability.IconShape;
        var painter = new SdfPainter(Size);
        // Order matters: the widened dark shape goes down first and the fill covers its middle,
        // leaving a rim 0.07 wide.
        painter.Fill(shape, _outline, 0.07f);
        painter.Fill(shape, fill);
        // A design without a highlight stops at the plain fill. The factor scales the given alpha:
        // 1 becomes 0.85, the grey icon's 0.9 becomes 0.765.
        if (ability.IconHighlight != null)
            painter.Fill(ability.IconHighlight, highlight with { a = highlight.a * 0.85f });
        return painter;
    }

    public static float FlameHighlight(Vector2 p) => FlameShape(p, new Vector2(0.05f, -0.28f), 0.5f);

    /// <summary>
    /// A five-pointed star, outer and inner corners alternating, small enough to stay within
    /// Shield's edge.
    /// </summary>
    public static float ShieldHighlight(Vector2 p)
        => SdfPainter.Polygon(p, [new(0f, 0.45f), new(0.11f, 0.12f), new(0.42f, 0.1f), new(0.17f, -0.1f), new(0.27f, -0.42f), new(0f, -0.22f), new(-0.27f, -0.42f), new(-0.17f, -0.1f), new(-0.42f, 0.1f), new(-0.11f, 0.12f)]);

    public static float Jump(Vector2 p)
    {
        float arrow = SdfPainter.Polygon(p, [new(0f, 0.9f), new(0.5f, 0.38f), new(0.18f, 0.38f), new(0.18f, 0.02f), new(-0.18f, 0.02f), new(-0.18f, 0.38f), new(-0.5f, 0.38f)]);
        float spring = float.MaxValue;
        float y = -0.12f;
        for (int i = 0; i < 4; i++)
        {
            // Each stroke starts on the side where the last one ended, which makes one unbroken
            // zigzag: (−0.42, −0.12) to (0.42, −0.28), then back to (−0.42, −0.44).
            float x0 = i % 2 == 0 ? -0.42f : 0.42f;
            spring = MathF.Min(spring, SdfPainter.Segment(p, new Vector2(x0, y), new Vector2(-x0, y - 0.16f), 0.07f));
            y -= 0.16f;
        }
        float plate = SdfPainter.Box(p, new Vector2(0f, -0.82f), new Vector2(0.6f, 0.07f), 0.04f);
        return MathF.Min(arrow, MathF.Min(spring, plate));
    }

    /// <summary>
    /// Measures in the flame's own enlarged space, then multiplies by scale to bring the distance
    /// back to icon units; without that the outline's width would change with the flame's size.
    /// </summary>
    private static float FlameShape(Vector2 p, Vector2 center, float scale)
    {
        var q = (p - center) / scale;
        float ball = SdfPainter.Circle(q, new Vector2(0f, -0.25f), 0.52f);
        float tip = SdfPainter.Polygon(q, [new(-0.5f, -0.12f), new(0.5f, -0.12f), new(0.12f, 1.05f)]);
        return SmoothMin(ball, tip, 0.2f) * scale;
    }

    public static float Flame(Vector2 p)
    {
        float flame = FlameShape(p, new Vector2(0.12f, -0.12f), 0.95f);
        float lines = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float y = 0.35f - i * 0.35f;
            // The strokes sit at y 0.35, 0 and −0.35; the middle one reaches further right, to
            // −0.5 instead of −0.58.
            lines = MathF.Min(lines, SdfPainter.Segment(p, new Vector2(-0.88f, y), new Vector2(-0.58f + (i == 1 ? 0.08f : 0f), y), 0.06f));
        }
        return MathF.Min(flame, lines);
    }

    public static float Push(Vector2 p)
    {
        float arrow = SdfPainter.Polygon(p, [new(-0.85f, -0.22f), new(-0.05f, -0.22f), new(-0.05f, -0.55f), new(0.45f, 0f), new(-0.05f, 0.55f), new(-0.05f, 0.22f), new(-0.85f, 0.22f)]);
        // Both arcs share a centre, so the gap between them stays even at 0.22.
        float wave1 = SdfPainter.Arc(p, new Vector2(0.05f, 0f), 0.62f, 0.06f, 48f);
        float wave2 = SdfPainter.Arc(p, new Vector2(0.05f, 0f), 0.84f, 0.06f, 42f);
        return MathF.Min(arrow, MathF.Min(wave1, wave2));
    }

    public static float Shield(Vector2 p)
        => SdfPainter.Polygon(p, [new(-0.66f, 0.72f), new(0f, 0.86f), new(0.66f, 0.72f), new(0.62f, 0.05f), new(0.38f, -0.5f), new(0f, -0.86f), new(-0.38f, -0.5f), new(-0.62f, 0.05f)]) + 0f;

    public static float Slam(Vector2 p)
    {
        float arrow = SdfPainter.Polygon(p, [new(0f, -0.42f), new(0.46f, 0.08f), new(0.17f, 0.08f), new(0.17f, 0.88f), new(-0.17f, 0.88f), new(-0.17f, 0.08f), new(-0.46f, 0.08f)]);
        float ground = SdfPainter.Box(p, new Vector2(0f, -0.66f), new Vector2(0.82f, 0.08f), 0.05f);
        float sparks = MathF.Min(
            MathF.Min(SdfPainter.Segment(p, new Vector2(0.38f, -0.42f), new Vector2(0.7f, -0.2f), 0.055f), SdfPainter.Segment(p, new Vector2(-0.38f, -0.42f), new Vector2(-0.7f, -0.2f), 0.055f)),
            MathF.Min(SdfPainter.Segment(p, new Vector2(0.5f, -0.52f), new Vector2(0.86f, -0.46f), 0.05f), SdfPainter.Segment(p, new Vector2(-0.5f, -0.52f), new Vector2(-0.86f, -0.46f), 0.05f)));
        return MathF.Min(arrow, MathF.Min(ground, sparks));
    }

    /// <summary>
    /// A minimum that rounds the joint. Where a and b differ by k or more it is the plain minimum;
    /// where they are equal it dips k/4 below, 0.05 for k = 0.2, which fills the crease between
    /// ball and tip. k divides, so it must be above zero.
    /// </summary>
    private static float SmoothMin(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }
}
