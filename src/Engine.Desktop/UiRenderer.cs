using System.Numerics;
using NogginDerby.Engine.UI;
using Raylib_cs;
using EColor = NogginDerby.Engine.Rendering.Color;
using ERenderTexture = NogginDerby.Engine.Rendering.RenderTexture;
using ETexture = NogginDerby.Engine.Rendering.Texture2D;
using Screen = NogginDerby.Engine.Rendering.Screen;

namespace NogginDerby.Desktop;

/// <summary>
/// Draws every active canvas over the 3D view. The host calls <see cref="Draw"/> from its
/// render hook after the scene, inside the frame's render target. Meshes go out as textured
/// triangles through rlgl; texts are placed glyph by glyph with the font library's advances
/// (the same numbers layout used) under the element's full transform, with their outline or
/// shadow drawn first. Items under a mask are cut with the GL scissor. Nothing is allocated per
/// frame once the buffers have grown.
/// </summary>
public static unsafe class UiRenderer
{
    private const int RlQuads = 0x0007;

    private static readonly UIDrawList _list = new();
    private static UiTextureCache _textures;
    private static bool _prepared;

    // The last listed item that fills the whole target with one opaque colour, or -1.
    private static int _covering = -1;
    private static readonly float[] _matrix = new float[16];

    // Outline directions: the four axes, then the four diagonals.
    private static readonly Vector2[] _outline8 =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    /// <summary>
    /// Builds the frame's draw list for a target of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// pixels ahead of drawing it, so the texture cameras can ask <see cref="Shows"/> first, and
    /// makes the pictures of outlined texts that stood still (outside any texture mode).
    /// </summary>
    public static void Prepare(int screenWidth, int screenHeight)
    {
        Build(screenWidth, screenHeight);
        TextPictures.Prepare(_list.items, screenHeight);
    }

    private static void Build(int screenWidth, int screenHeight)
    {
        FontLibrary.EnsureLoaded();
        if (Screen.width != screenWidth || Screen.height != screenHeight)
            Screen.SetSize(screenWidth, screenHeight);
        _list.Build();
        _covering = _list.LastCovering(screenWidth, screenHeight);
        _prepared = true;
    }

    /// <summary>True when the prepared frame's interface shows <paramref name="texture"/>.</summary>
    public static bool Shows(ERenderTexture texture)
    {
        var items = _list.items;
        for (int i = Math.Max(0, _covering); i < items.Count; i++)
        {
            if (items[i].Texture == texture)
                return true;
        }
        return false;
    }

    /// <summary>Draws the UI for a target of <paramref name="screenWidth"/> × <paramref name="screenHeight"/> pixels (built now unless prepared).</summary>
    public static void Draw(int screenWidth, int screenHeight)
    {
        // Unprepared, the frame's target is bound: no pictures can be made now.
        if (!_prepared || Screen.width != screenWidth || Screen.height != screenHeight)
            Build(screenWidth, screenHeight);
        _prepared = false;
        _textures ??= new UiTextureCache();
        var items = _list.items;
        if (items.Count == 0)
            return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        float h = screenHeight;
        bool scissor = false;
        Rect scissorRect = default;
        int first = 0;
        if (_covering >= 0)
        {
            // A solid backdrop over the whole target hides all before it: a clear paints the same
            // pixels far cheaper than a blended quad in a software GL.
            first = _covering;
            var (r, g, b, a) = _list.mesh.vertices[items[first].Start].color.ToBytes();
            Rlgl.DrawRenderBatchActive();
            Raylib.ClearBackground(new Color(r, g, b, a));
        }
        for (int i = first; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Clipped != scissor || (item.Clipped && item.ClipRect != scissorRect))
            {
                SetScissor(item.Clipped, item.ClipRect);
                scissor = item.Clipped;
                scissorRect = item.ClipRect;
            }
            if (i == _covering)
            {
                if (item.Count > 6)
                    DrawMesh(item with { Start = item.Start + 6, Count = item.Count - 6 }, h);
            }
            else if (item.Kind == UIDrawKind.Mesh)
                DrawMesh(item, h);
            else
                DrawText(item, h);
        }
        if (scissor)
            SetScissor(false, default);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        _textures.EndFrame();
        TextPictures.EndFrame();
    }

    /// <summary>Frees the GPU copies of UI textures and the fonts (before the window closes).</summary>
    public static void Shutdown()
    {
        _textures?.Dispose();
        _textures = null;
        TextPictures.Dispose();
        FontLibrary.Unload();
    }

    /// <summary>Cuts drawing to a clip rectangle (y up, the whole pixels it touches), or stops cutting.</summary>
    private static void SetScissor(bool on, Rect clip)
    {
        // What is queued was meant for the old cut.
        Rlgl.DrawRenderBatchActive();
        if (!on)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        // GL counts scissor rows from the bottom of the target, like the UI's y-up pixels, for the
        // window and for raylib's render textures alike (both are drawn with the same y-down projection).
        int x0 = (int)MathF.Floor(clip.xMin), x1 = (int)MathF.Ceiling(clip.xMax);
        int y0 = (int)MathF.Floor(clip.yMin), y1 = (int)MathF.Ceiling(clip.yMax);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void DrawMesh(in UIDrawItem item, float h)
    {
        uint id = item.Texture switch
        {
            null => Rlgl.GetTextureIdDefault(),
            ERenderTexture rt => GpuRenderTargets.TextureId(rt),
            ETexture t => TextureId(t),
            _ => 0,
        };
        // A render texture no camera has drawn into yet has nothing to show.
        if (id == 0)
            return;
        var vertices = _list.mesh.vertices;
        // Textured drawing in rlgl goes through quads (a triangle is a quad with its last corner twice),
        // with the texture set before the batch mode, as raylib's own texture calls do.
        Rlgl.SetTexture(id);
        Rlgl.Begin(RlQuads);
        int end = item.Start + item.Count;
        for (int v = item.Start; v < end; v += 3)
        {
            Rlgl.CheckRenderBatchLimit(4);
            for (int k = 0; k < 4; k++)
            {
                ref var vertex = ref vertices[v + Math.Min(k, 2)];
                var (r, g, b, a) = vertex.color.ToBytes();
                Rlgl.Color4ub(r, g, b, a);
                Rlgl.TexCoord2f(vertex.uv.X, vertex.uv.Y);
                Rlgl.Vertex2f(vertex.position.X, h - vertex.position.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static uint TextureId(ETexture texture) => _textures.Get(texture);

    private static void DrawText(in UIDrawItem item, float h)
    {
        if (item.Text.lines.Count == 0 || TextPictures.TryDraw(item))
            return;
        DrawTextCopies(item, h, Vector2.Zero);
    }

    /// <summary>The atlas a text item is drawn from: screen pixels per local unit decide which one is sharp enough.</summary>
    internal static Font FontOf(in UIDrawItem item)
    {
        float pixelScale = MathF.Max(item.AxisX.Length(), item.AxisY.Length());
        return FontLibrary.FaceFor(item.Text.fontStyle).Pick(item.Text.usedFontSize * pixelScale, out _);
    }

    /// <summary>
    /// Draws a text item's shadow, outline copies and fill, with the frame's pixel <paramref name="corner"/>
    /// (y down) at the bound target's top-left: the frame itself at zero, or a picture of part of it.
    /// </summary>
    internal static void DrawTextCopies(in UIDrawItem item, float h, Vector2 corner)
    {
        var text = item.Text;
        var lines = text.lines;
        float size = text.usedFontSize;
        var face = FontLibrary.FaceFor(text.fontStyle);
        float pixelScale = MathF.Max(item.AxisX.Length(), item.AxisY.Length());
        var font = FontOf(item);
        LoadTextMatrix(item, h, corner);

        if (text.shadow)
            DrawLines(lines, face, font, size, ShadowOffset(text), Fade(text.shadowColor, item.Alpha));
        if (text.outline && text.outlineWidth > 0f)
        {
            var color = Fade(text.outlineColor, item.Alpha);
            int first = FirstOutlineDirection(text, pixelScale);
            for (int d = first; d < 8; d++)
                DrawLines(lines, face, font, size, OutlineOffset(text, d), color);
        }
        DrawLines(lines, face, font, size, Vector2.Zero, ToRaylib(item.Color));

        Rlgl.DrawRenderBatchActive();
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// The frame pixels (y down, whole pixels, ends exclusive) that a text item's copies can
    /// touch, from its glyphs' quads as raylib places them; false when it has nothing to draw.
    /// </summary>
    internal static bool TextScreenBounds(in UIDrawItem item, float h, out int x0, out int y0, out int x1, out int y1)
    {
        var text = item.Text;
        float size = text.usedFontSize;
        var face = FontLibrary.FaceFor(text.fontStyle);
        float pixelScale = MathF.Max(item.AxisX.Length(), item.AxisY.Length());
        var font = FontOf(item);
        float scale = size / font.BaseSize, pad = font.GlyphPadding * scale;
        // The copies' reach around the fill, in text units.
        var reachMin = Vector2.Zero;
        var reachMax = Vector2.Zero;
        if (text.shadow)
            Reach(ShadowOffset(text), ref reachMin, ref reachMax);
        if (text.outline && text.outlineWidth > 0f)
        {
            for (int d = FirstOutlineDirection(text, pixelScale); d < 8; d++)
                Reach(OutlineOffset(text, d), ref reachMin, ref reachMax);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var lines = text.lines;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var s = line.Text.AsSpan();
            float x = line.X;
            for (int i = 0; i < s.Length; i++)
            {
                int cp = FontLibrary.NextCodepoint(s, ref i);
                if (cp != ' ')
                {
                    int index = Raylib.GetGlyphIndex(font, cp);
                    var glyph = font.Glyphs[index];
                    var rec = font.Recs[index];
                    var at = new Vector2(x + glyph.OffsetX * scale - pad, line.Top + glyph.OffsetY * scale - pad);
                    var end = at + new Vector2(rec.Width * scale + 2f * pad, rec.Height * scale + 2f * pad);
                    min = Vector2.Min(min, at + reachMin);
                    max = Vector2.Max(max, end + reachMax);
                }
                x += face.AdvanceOf(cp) * size;
            }
        }
        x0 = y0 = x1 = y1 = 0;
        if (min.X > max.X)
            return false;
        // Text space to the frame's y-down pixels, as the text matrix places it.
        var a = ToTarget(item, h, min.X, min.Y);
        var b = ToTarget(item, h, max.X, min.Y);
        var c = ToTarget(item, h, min.X, max.Y);
        var d2 = ToTarget(item, h, max.X, max.Y);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d2));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d2));
        // A pixel more on each side: filtering reaches half a texel past a quad's edge.
        x0 = (int)MathF.Floor(lo.X) - 1;
        y0 = (int)MathF.Floor(lo.Y) - 1;
        x1 = (int)MathF.Ceiling(hi.X) + 1;
        y1 = (int)MathF.Ceiling(hi.Y) + 1;
        return true;
    }

    private static Vector2 ToTarget(in UIDrawItem item, float h, float x, float y) =>
        new(item.Origin.X + x * item.AxisX.X - y * item.AxisY.X, h - item.Origin.Y - x * item.AxisX.Y + y * item.AxisY.Y);

    private static void Reach(Vector2 offset, ref Vector2 min, ref Vector2 max)
    {
        min = Vector2.Min(min, offset);
        max = Vector2.Max(max, offset);
    }

    private static Vector2 ShadowOffset(Text text) => new(text.shadowOffset.X, -text.shadowOffset.Y);

    // Four diagonals for thin outlines, all eight directions for thick ones.
    private static int FirstOutlineDirection(Text text, float pixelScale) => text.outlineWidth * pixelScale >= 2f ? 0 : 4;

    private static Vector2 OutlineOffset(Text text, int d) => _outline8[d] * (d < 4 ? text.outlineWidth : text.outlineWidth * 1.4142f);

    /// <summary>Text space (x right, y down from the rectangle's top-left) to raylib's y-down target, less <paramref name="corner"/>.</summary>
    private static void LoadTextMatrix(in UIDrawItem item, float h, Vector2 corner)
    {
        _matrix[0] = item.AxisX.X;
        _matrix[1] = -item.AxisX.Y;
        _matrix[4] = -item.AxisY.X;
        _matrix[5] = item.AxisY.Y;
        _matrix[10] = 1f;
        _matrix[12] = item.Origin.X - corner.X;
        _matrix[13] = h - item.Origin.Y - corner.Y;
        _matrix[15] = 1f;

        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        fixed (float* m = _matrix)
            Rlgl.MultMatrixf(m);
    }

    private static void DrawLines(IReadOnlyList<TextLine> lines, FontLibrary.Face face, Font font, float size, Vector2 offset, Color color)
    {
        if (color.A == 0)
            return;
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var s = line.Text.AsSpan();
            float x = line.X + offset.X;
            float y = line.Top + offset.Y;
            for (int i = 0; i < s.Length; i++)
            {
                int cp = FontLibrary.NextCodepoint(s, ref i);
                if (cp != ' ')
                    Raylib.DrawTextCodepoint(font, cp, new Vector2(x, y), size, color);
                x += face.AdvanceOf(cp) * size;
            }
        }
    }

    private static Color Fade(EColor c, float alpha) => ToRaylib(c with { a = c.a * alpha });

    private static Color ToRaylib(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
