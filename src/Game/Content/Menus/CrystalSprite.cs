/*
 * Paints the gem with signed-distance polygons and keeps one sprite for everyone. The first read
 * of Gem paints and stores it, later reads return the stored one, and the registered reset clears
 * it so that the next read paints again.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Heroes;

namespace NogginDerby.Game.Content.Menus;

/// <summary>The crystal gem of the meter: a cut stone in cyan with a light facet, inside a dark outline; painted once per run.</summary>
public static class CrystalSprite
{
    private static readonly Color _outline = new(0.05f, 0.08f, 0.16f, 0.9f);
    private static readonly Color _body = new(0.35f, 0.9f, 1f);
    private static readonly Color _facet = new(0.85f, 1f, 1f);
    private static Sprite _gem;

    static CrystalSprite() => StaticReset.Register(() => _gem = null);

    public static Sprite Gem => _gem ??= Paint();

    private static Sprite Paint()
    {
        Vector2[] outline = [new(0f, -0.86f), new(0.72f, 0.12f), new(0.42f, 0.6f), new(-0.42f, 0.6f), new(-0.72f, 0.12f)];
        Vector2[] facet = [new(0f, -0.62f), new(0.3f, 0.12f), new(0.16f, 0.44f), new(-0.16f, 0.44f), new(-0.3f, 0.12f)];
        var painter = new SdfPainter(128);
        // Later fills cover earlier ones, so the order runs from the back to the front.
        // Subtracting 0.04 from the distance grows the outline past the body, which leaves a dark
        // edge showing round it.
        painter.Fill(p => SdfPainter.Polygon(p, outline) - 0.04f, _outline, 0.07f);
        painter.Fill(p => SdfPainter.Polygon(p, outline), _body);
        painter.Fill(p => SdfPainter.Polygon(p, facet), _facet);
        return Sprite.Create(painter.ToTexture("Crystal"));
    }
}
