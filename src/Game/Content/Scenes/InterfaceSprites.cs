/*
 * Paints control and star glyphs as distance functions, where a negative value means inside the
 * shape. Each property paints its sprite on first read and keeps it in a static field, so later
 * reads share one instance. The painters fill a shape twice, a widened dark pass and then white
 * over it, which leaves a rim and lets an image tint the middle. The registered reset empties the
 * fields, so the next read paints again.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Heroes;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>The glyphs of the in-match controls (drive arrows, the settings gear), painted once per run.</summary>
public static class InterfaceSprites
{
    private static readonly Color _outline = new(0.07f, 0.08f, 0.14f, 0.9f);
    private static Sprite _forward, _back, _gear, _star;

    static InterfaceSprites() => StaticReset.Register(() => _forward = _back = _gear = _star = null);

    public static Sprite ForwardArrow => _forward ??= Arrow(1f, "Forward Arrow");

    public static Sprite BackArrow => _back ??= Arrow(-1f, "Back Arrow");

    public static Sprite Gear => _gear ??= PaintGear();

    /// <summary>A five-pointed star, white (tinted by its image) inside a dark outline.</summary>
    public static Sprite Star => _star ??= PaintStar();

    private static Sprite Arrow(float direction, string name)
    {
        Func<Vector2, float> shape = p =>
        {
            // Mirroring the sample point lets one corner list serve both arrows: with direction -1
            // the tip at x 0.62 shows at -0.62.
            var q = new Vector2(p.X * direction, p.Y);
            return SdfPainter.Polygon(q, [new(0.62f, 0f), new(-0.18f, 0.62f), new(-0.18f, 0.26f), new(-0.6f, 0.26f), new(-0.6f, -0.26f), new(-0.18f, -0.26f), new(-0.18f, -0.62f)]) - 0.04f;
        };
        var painter = new SdfPainter(192);
        painter.Fill(shape, _outline, 0.06f);
        painter.Fill(shape, Color.white);
        return Sprite.Create(painter.ToTexture(name));
    }

    private static Sprite PaintGear()
    {
        static float Gear(Vector2 p)
        {
            float angle = MathF.Atan2(p.Y, p.X);
            // The cosine peaks eight times per turn, giving eight teeth: radius 0.78 at angle 0,
            // 0.6 at 22.5 degrees.
            float teeth = MathF.Max(0f, MathF.Cos(angle * 8f)) > 0.35f ? 0.78f : 0.6f;
            float outer = p.Length() - teeth;
            float hole = 0.26f - p.Length();
            // The larger distance keeps only what is inside the rim and outside the hole: at
            // radius 0.1 the hole term is 0.16, so the centre stays empty.
            return MathF.Max(outer, hole);
        }
        var painter = new SdfPainter(160);
        painter.Fill(Gear, _outline, 0.06f);
        painter.Fill(Gear, Color.white);
        return Sprite.Create(painter.ToTexture("Gear"));
    }

    private static Sprite PaintStar()
    {
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners step 36 degrees from straight up, tips on even indices and notches on odd
            // ones. The 0.04 shift evens out the height, from 0.84 and -0.68 to 0.80 and -0.72.
            float angle = MathF.PI * 0.5f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.84f : 0.38f;
            corners[i] = new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r - 0.04f);
        }
        float Shape(Vector2 p) => SdfPainter.Polygon(p, corners) - 0.05f;
        var painter = new SdfPainter(192);
        painter.Fill(Shape, _outline, 0.07f);
        painter.Fill(Shape, Color.white);
        return Sprite.Create(painter.ToTexture("Star"));
    }
}
