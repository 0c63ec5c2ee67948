using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// Portraits made at start-up from the hero's own meshes: head, face, helmet and shoulders
/// seen three-quarters from the front inside a round frame. The defeat portrait is the same
/// picture drained of colour, darkened and struck through in red.
/// </summary>
public static class HeroPortraits
{
    /// <summary>Width and height of every portrait, in pixels.</summary>
    public const int Size = 256;
    private const float FrameRadius = 0.96f;
    private static readonly Color _frame = new(0.98f, 0.97f, 0.92f);
    private static readonly Color _frameShadow = new(0.07f, 0.08f, 0.14f);

    public static Sprite Alive(HeroLook look, Mesh helmet, Mesh body) => Sprite.Create(PaintAlive(look, helmet, body).ToTexture(AliveName(look)));

    public static Sprite Defeated(HeroLook look, Mesh helmet, Mesh body) => Sprite.Create(PaintDefeated(look, helmet, body).ToTexture(DefeatedName(look)));

    public static string AliveName(HeroLook look) => $"{look.HeroName} Portrait";

    public static string DefeatedName(HeroLook look) => $"{look.HeroName} Defeat Portrait";

    /// <summary>The pixels of the portrait in play; touches no engine state, so it may run on any thread.</summary>
    public static SdfPainter PaintAlive(HeroLook look, Mesh helmet, Mesh body)
    {
        var painter = Background(look.BodyColor * 1.25f, look.BodyColor * 0.45f);
        painter.Overlay(RenderHero(look, helmet, body), p => SdfPainter.Circle(p, Vector2.Zero, FrameRadius - 0.06f));
        AddFrame(painter, _frame);
        return painter;
    }

    /// <summary>The pixels of the greyed, struck-out portrait; like <see cref="PaintAlive"/>, thread-free.</summary>
    public static SdfPainter PaintDefeated(HeroLook look, Mesh helmet, Mesh body)
    {
        var painter = Background(new Color(0.45f, 0.42f, 0.44f), new Color(0.16f, 0.14f, 0.16f));
        painter.Overlay(RenderHero(look, helmet, body), p => SdfPainter.Circle(p, Vector2.Zero, FrameRadius - 0.06f));
        painter.Map(c =>
        {
            float g = c.grayscale * 0.7f;
            return new Color(g * 1.05f, g, g);
        });
        var strike = new Color(0.9f, 0.12f, 0.1f, 0.92f);
        painter.Fill(p => SdfPainter.Segment(p, new Vector2(-0.55f, 0.55f), new Vector2(0.55f, -0.55f), 0.08f), _frameShadow, 0.04f);
        painter.Fill(p => SdfPainter.Segment(p, new Vector2(-0.55f, -0.55f), new Vector2(0.55f, 0.55f), 0.08f), _frameShadow, 0.04f);
        painter.Fill(p => SdfPainter.Segment(p, new Vector2(-0.55f, 0.55f), new Vector2(0.55f, -0.55f), 0.08f), strike);
        painter.Fill(p => SdfPainter.Segment(p, new Vector2(-0.55f, -0.55f), new Vector2(0.55f, 0.55f), 0.08f), strike);
        AddFrame(painter, new Color(0.6f, 0.58f, 0.58f));
        return painter;
    }

    private static SdfPainter Background(Color light, Color dark)
    {
        var painter = new SdfPainter(Size);
        painter.Fill(p => SdfPainter.Circle(p, Vector2.Zero, FrameRadius), p =>
        {
            float t = Math.Clamp((p.Y + 1f) * 0.5f + (p.X * 0.2f), 0f, 1f);
            var c = Color.Lerp(dark, light, t);
            c.a = 1f;
            return c;
        });
        return painter;
    }

    private static void AddFrame(SdfPainter painter, Color color)
    {
        painter.Fill(p => MathF.Abs(SdfPainter.Circle(p, Vector2.Zero, FrameRadius - 0.03f)) - 0.05f, _frameShadow, 0.02f);
        painter.Fill(p => MathF.Abs(SdfPainter.Circle(p, Vector2.Zero, FrameRadius - 0.03f)) - 0.035f, color);
    }

    /// <summary>The hero's head, face, helmet and torso, turned so the face looks out of the picture.</summary>
    private static Color[] RenderHero(HeroLook look, Mesh helmet, Mesh body)
    {
        float r = HeroProportions.HeadRadius;
        // Frame from the shoulders to the helmet's top, whatever the helmet's height.
        float top = MathF.Max(helmet.bounds.max.Y, r) + 0.1f * r;
        float bottom = -1.75f * r;
        var snapshot = new MeshSnapshot(Size, Size)
        {
            Center = new Vector2(0.1f * r, (top + bottom) * 0.5f),
            PixelsPerUnit = Size * 0.8f / (top - bottom),
        };
        var turn = Matrix4x4.CreateRotationY(48f * Mathf.Deg2Rad) * Matrix4x4.CreateRotationX(-8f * Mathf.Deg2Rad);
        float torsoY = -r - HeroProportions.TorsoSize.Y * 0.5f + 2.5f;
        snapshot.Draw(body, Matrix4x4.CreateTranslation(0f, torsoY, 0f) * turn, look.BodyColor);
        snapshot.Draw(HeroMeshes.Head(look.SkinColor), turn, Color.white);
        snapshot.Draw(helmet, turn, Color.white);
        return snapshot.Resolve();
    }
}
