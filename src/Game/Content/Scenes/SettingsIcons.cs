/*
 * Paints each of the four sprites on first read and keeps it in a static field, so later reads
 * share it until the registered reset clears the fields. Each property gives Paint a distance
 * function for its shape, where MathF.Min joins simple parts into one silhouette. Paint layers the
 * outline, the body and, for an off icon, a slash, then makes the sprite.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Heroes;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>The settings screen's on and off icons for music (a note) and effects (a speaker), painted once per run.</summary>
public static class SettingsIcons
{
    private static readonly Color _outline = new(0.07f, 0.08f, 0.14f, 0.9f);
    private static readonly Color _offBar = new(0.9f, 0.22f, 0.2f);
    private static Sprite _musicOn, _musicOff, _sfxOn, _sfxOff;

    /// <summary>
    /// The static constructor runs before the first property read, so the reset is registered
    /// before any sprite is cached.
    /// </summary>
    static SettingsIcons() => StaticReset.Register(() => _musicOn = _musicOff = _sfxOn = _sfxOff = null);

    public static Sprite MusicOn => _musicOn ??= Paint(Note, false, "Music On");

    public static Sprite MusicOff => _musicOff ??= Paint(Note, true, "Music Off");

    public static Sprite SfxOn => _sfxOn ??= Paint(SpeakerWithWaves, false, "Effects On");

    public static Sprite SfxOff => _sfxOff ??= Paint(Speaker, true, "Effects Off");

    private static float Note(Vector2 p) => MathF.Min(
        MathF.Min(SdfPainter.Circle(p, new Vector2(-0.28f, -0.42f), 0.22f), SdfPainter.Circle(p, new Vector2(0.4f, -0.3f), 0.22f)),
        MathF.Min(
            MathF.Min(SdfPainter.Segment(p, new Vector2(-0.08f, -0.42f), new Vector2(-0.08f, 0.6f), 0.06f), SdfPainter.Segment(p, new Vector2(0.6f, -0.3f), new Vector2(0.6f, 0.72f), 0.06f)),
            SdfPainter.Segment(p, new Vector2(-0.08f, 0.6f), new Vector2(0.6f, 0.72f), 0.1f)));

    private static float Speaker(Vector2 p) => MathF.Min(
        SdfPainter.Box(p, new Vector2(-0.5f, 0f), new Vector2(0.16f, 0.2f), 0.04f),
        SdfPainter.Polygon(p, [new(-0.4f, 0.2f), new(0.08f, 0.6f), new(0.08f, -0.6f), new(-0.4f, -0.2f)]));

    /// <summary>
    /// Adds two arcs centred on the cone's front edge, x = 0.08, to Speaker, so only the on icon
    /// shows waves.
    /// </summary>
    private static float SpeakerWithWaves(Vector2 p) => MathF.Min(Speaker(p), MathF.Min(
        SdfPainter.Arc(p, new Vector2(0.08f, 0f), 0.34f, 0.07f, 50f),
        SdfPainter.Arc(p, new Vector2(0.08f, 0f), 0.6f, 0.07f, 45f)));

    private static Sprite Paint(Func<Vector2, float> shape, bool off, string name)
    {
        var painter = new SdfPainter(160);
        // Later fills cover earlier ones: the dark shape, grown by 0.06, goes first and stays
        // visible as a rim.
        painter.Fill(shape, _outline, 0.06f);
        painter.Fill(shape, off ? new Color(0.62f, 0.64f, 0.72f) : Color.white);
        if (off)
        {
            static float Bar(Vector2 p) => SdfPainter.Segment(p, new Vector2(-0.72f, -0.72f), new Vector2(0.72f, 0.72f), 0.07f);
            painter.Fill(Bar, _outline, 0.05f);
            painter.Fill(Bar, _offBar);
        }
        return Sprite.Create(painter.ToTexture(name));
    }
}
