using System.Numerics;
using NogginDerby.Engine.UI;
using Raylib_cs;
using Debug = NogginDerby.Engine.Core.Debug;
using EColor = NogginDerby.Engine.Rendering.Color;

namespace NogginDerby.Desktop;

/// <summary>
/// Outlined and shadowed texts kept as pictures. Such a text is drawn as several offset copies of
/// its glyphs (up to nine for a thick outline), and a software GL pays for every blended pixel of
/// each; a text that stood still, unchanged, since the last frame is drawn once into a picture of
/// its own (colour only, at the frame's pixel grid, so every glyph lands on the same pixels) and
/// then shown as one quad until anything about it changes. The picture holds the copies composed
/// with premultiplied alpha, which blends over the frame as the copies did one by one. A moving
/// or fading text (a breathing button's label) is drawn as before. Pictures are made before the
/// frame's own target is bound (texture modes do not nest) and freed once idle.
/// <c>NOGGIN_TEXT_PICTURES=0</c> draws every text as copies, for comparisons.
/// </summary>
internal static unsafe class TextPictures
{
    private const int IdleFramesBeforeRelease = 600;

    /// <summary>Texels all pictures may hold together (about 8 MB): past it, texts are drawn as copies.</summary>
    private const long TexelBudget = 2_000_000;

    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private static readonly bool _on = Environment.GetEnvironmentVariable("NOGGIN_TEXT_PICTURES") != "0";
    private static readonly Dictionary<Text, Picture> _pictures = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Text> _idle = new();
    private static long _frame;
    private static long _texels;
    private static bool _told;
    private static int _made;
    private static long _peakTexels;

    /// <summary>What a text's picture shows: everything its copies are drawn from.</summary>
    private readonly record struct Look(
        string Text, float Size, int AtlasId, EColor Color, bool Outline, EColor OutlineColor, float OutlineWidth,
        bool Shadow, EColor ShadowColor, Vector2 ShadowOffset, Vector2 Origin, Vector2 AxisX, Vector2 AxisY, int ScreenHeight);

    private sealed class Picture
    {
        public Look Look;
        public readonly List<TextLine> Lines = new();
        public long SeenFrame = -1;
        public long LastUsed;
        public bool Drawn;
        public RenderTexture2D Target;
        public int X, Y, Width, Height;
    }

    /// <summary>Pictures drawn so far (a changed text is drawn again), and the most texels all of them held at once.</summary>
    public static (int Made, long PeakTexels) Totals => (_made, _peakTexels);

    /// <summary>Texts drawn as copies: an outline or a shadow.</summary>
    public static bool Wanted(Text text) => (text.outline && text.outlineWidth > 0f) || text.shadow;

    /// <summary>
    /// Before the frame's target is bound: makes the picture of every listed outlined text that
    /// has not changed since the previous frame and has none yet.
    /// </summary>
    public static void Prepare(IReadOnlyList<UIDrawItem> items, int screenHeight)
    {
        _frame++;
        if (!_on)
            return;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Kind != UIDrawKind.Text || !Wanted(item.Text) || item.Text.lines.Count == 0)
                continue;
            var look = LookOf(item, screenHeight);
            if (!_pictures.TryGetValue(item.Text, out var picture))
            {
                picture = new Picture();
                _pictures[item.Text] = picture;
            }
            picture.LastUsed = _frame;
            bool same = picture.SeenFrame == _frame - 1 && picture.Look == look && SameLines(picture.Lines, item.Text.lines);
            picture.SeenFrame = _frame;
            if (!same)
            {
                picture.Look = look;
                picture.Lines.Clear();
                picture.Lines.AddRange(item.Text.lines);
                picture.Drawn = false;
                continue;
            }
            if (!picture.Drawn)
                Make(picture, item, screenHeight);
        }
    }

    /// <summary>Shows the text's picture when it has an up-to-date one; false when the text is to be drawn as copies.</summary>
    public static bool TryDraw(in UIDrawItem item)
    {
        if (!_pictures.TryGetValue(item.Text, out var picture) || !picture.Drawn || picture.SeenFrame != _frame)
            return false;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures are stored bottom-up: a negative source height shows them upright.
        var source = new Rectangle(0, 0, picture.Width, -picture.Height);
        var dest = new Rectangle(picture.X, picture.Y, picture.Width, picture.Height);
        Raylib.DrawTexturePro(picture.Target.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>Called once per drawn frame, after the interface: now and then frees idle pictures.</summary>
    public static void EndFrame() =>
        IdleSweep.Run(_pictures, _idle, _frame, IdleFramesBeforeRelease, static p => p.LastUsed, Free);

    /// <summary>Frees every picture (before the window closes).</summary>
    public static void Dispose()
    {
        foreach (var picture in _pictures.Values)
            Free(picture);
        _pictures.Clear();
    }

    private static Look LookOf(in UIDrawItem item, int screenHeight)
    {
        var text = item.Text;
        var font = UiRenderer.FontOf(item);
        return new Look(text.text, text.usedFontSize, (int)font.Texture.Id, Faded(item.Color, 1f), text.outline, Faded(text.outlineColor, item.Alpha),
            text.outlineWidth, text.shadow, Faded(text.shadowColor, item.Alpha), text.shadowOffset, item.Origin, item.AxisX, item.AxisY, screenHeight);
    }

    private static EColor Faded(EColor c, float alpha) => c with { a = c.a * alpha };

    private static bool SameLines(List<TextLine> kept, IReadOnlyList<TextLine> lines)
    {
        if (kept.Count != lines.Count)
            return false;
        for (int i = 0; i < kept.Count; i++)
        {
            if (kept[i] != lines[i])
                return false;
        }
        return true;
    }

    /// <summary>Draws the text's copies into its picture, sized to the pixels they can touch.</summary>
    private static void Make(Picture picture, in UIDrawItem item, int screenHeight)
    {
        if (!UiRenderer.TextScreenBounds(item, screenHeight, out int x0, out int y0, out int x1, out int y1))
            return;
        int width = x1 - x0, height = y1 - y0;
        if (width <= 0 || height <= 0)
            return;
        if (picture.Target.Id == 0 || picture.Width != width || picture.Height != height)
        {
            long grown = _texels - (long)picture.Width * picture.Height + (long)width * height;
            if (grown > TexelBudget)
                return;
            Free(picture);
            if (!Load(picture, width, height))
                return;
            _texels = grown;
            _peakTexels = Math.Max(_peakTexels, _texels);
        }
        picture.X = x0;
        picture.Y = y0;
        Raylib.BeginTextureMode(picture.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Colour blends as on the frame; alpha gathers the coverage, so the picture is premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        UiRenderer.DrawTextCopies(item, screenHeight, new Vector2(x0, y0));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        picture.Drawn = true;
        _made++;
        if (!_told)
        {
            _told = true;
            Debug.Log($"[TextPictures] Outlined texts that stand still are shown as pictures (the first: \"{item.Text.text}\", {width}x{height}).");
        }
    }

    /// <summary>A colour-only target (no depth buffer: texts do not need one).</summary>
    private static bool Load(Picture picture, int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
            return false;
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (texture == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            if (texture != 0)
                Rlgl.UnloadTexture(texture);
            return false;
        }
        picture.Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        picture.Width = width;
        picture.Height = height;
        return true;
    }

    private static void Free(Picture picture)
    {
        if (picture.Target.Id != 0)
        {
            Rlgl.UnloadTexture(picture.Target.Texture.Id);
            Rlgl.UnloadFramebuffer(picture.Target.Id);
            _texels -= (long)picture.Width * picture.Height;
        }
        picture.Target = default;
        picture.Width = picture.Height = 0;
        picture.Drawn = false;
    }
}
