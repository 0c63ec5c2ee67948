using System.Diagnostics;
using NogginDerby.Engine.UI;
using Raylib_cs;
using Debug = NogginDerby.Engine.Core.Debug;
using FontStyle = NogginDerby.Engine.UI.FontStyle;

namespace NogginDerby.Desktop;

/// <summary>
/// The interface's fonts: the system's bold and regular sans faces found through fontconfig
/// (DejaVu Sans, or whatever fontconfig matches), each rasterised at a few pixel sizes so
/// text stays crisp from small labels to headlines, with the glyphs the game's texts use
/// (ASCII, Latin-1, typographic quotes, dashes and the ellipsis, a few symbols). Without a
/// TrueType file it falls back to raylib's built-in font and says so once. It is also the
/// engine's text measurer, so layout and drawing use the same advances. Loaded on first use,
/// after the window opened.
/// </summary>
public static class FontLibrary
{
    /// <summary>Pixel sizes rasterised per face; text picks the smallest size at least as large as it is drawn.</summary>
    public static readonly int[] AtlasSizes = [18, 28, 44, 68, 104];

    private static Face _regular;
    private static Face _bold;
    private static bool _loaded;

    /// <summary>One typeface at several sizes, with advances measured on its largest size.</summary>
    internal sealed class Face
    {
        public Font[] Fonts;
        public int[] Sizes;
        public Dictionary<int, float> Advance = new();
        public float FallbackAdvance;
        public float SpacingPerEm;
        public bool BuiltIn;

        public Font Pick(float pixelSize, out int atlasSize)
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                if (Sizes[i] >= pixelSize)
                {
                    atlasSize = Sizes[i];
                    return Fonts[i];
                }
            }
            atlasSize = Sizes[^1];
            return Fonts[^1];
        }

        /// <summary>Advance of one codepoint at font size 1.</summary>
        public float AdvanceOf(int codepoint) => (Advance.TryGetValue(codepoint, out var a) ? a : FallbackAdvance) + SpacingPerEm;
    }

    /// <summary>Every codepoint the atlases hold.</summary>
    public static int[] Codepoints { get; } = BuildCodepoints();

    /// <summary>Loads the faces (once) and installs them as the text measurer.</summary>
    public static void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        _bold = LoadFace("DejaVu Sans:bold", "bold");
        _regular = LoadFace("DejaVu Sans", "regular") ?? _bold;
        _bold ??= _regular;
        if (_bold == null)
        {
            Debug.LogWarning("[FontLibrary] No TrueType font found through fontconfig; using the built-in font (ASCII only).");
            _bold = _regular = BuiltInFace();
        }
        TextMetrics.measurer = new Measurer();
    }

    /// <summary>Frees the atlases; text falls back to estimated metrics until loaded again.</summary>
    public static void Unload()
    {
        if (!_loaded)
            return;
        foreach (var face in new[] { _regular, _bold }.Distinct())
        {
            if (face == null || face.BuiltIn)
                continue;
            foreach (var font in face.Fonts)
                Raylib.UnloadFont(font);
        }
        _regular = _bold = null;
        _loaded = false;
        TextMetrics.measurer = null;
    }

    internal static Face FaceFor(FontStyle style)
    {
        EnsureLoaded();
        return style == FontStyle.Bold ? _bold : _regular;
    }

    /// <summary>Width of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units.</summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        var face = FaceFor(style);
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
            width += face.AdvanceOf(NextCodepoint(text, ref i));
        return width * fontSize;
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over a surrogate pair's second half.</summary>
    internal static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(c, text[++i]);
        return c;
    }

    private sealed class Measurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) => FontLibrary.MeasureWidth(text, fontSize, style);
    }

    private static Face LoadFace(string pattern, string label)
    {
        var path = FindFontFile(pattern);
        if (path == null)
            return null;
        var fonts = new List<Font>();
        var sizes = new List<int>();
        foreach (int size in AtlasSizes)
        {
            var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
                continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts.Add(font);
            sizes.Add(size);
        }
        if (fonts.Count == 0)
        {
            Debug.LogWarning($"[FontLibrary] Could not load the {label} font '{path}'.");
            return null;
        }
        var face = new Face { Fonts = fonts.ToArray(), Sizes = sizes.ToArray() };
        FillAdvances(face, fonts[^1], sizes[^1]);
        Debug.Log($"[FontLibrary] {label} font: {path} at {string.Join(", ", sizes)} px, {Codepoints.Length} glyphs.");
        return face;
    }

    private static Face BuiltInFace()
    {
        var font = Raylib.GetFontDefault();
        var face = new Face { Fonts = [font], Sizes = [Math.Max(1, font.BaseSize)], BuiltIn = true, SpacingPerEm = 0.1f };
        FillAdvances(face, font, Math.Max(1, font.BaseSize));
        return face;
    }

    private static unsafe void FillAdvances(Face face, Font font, int baseSize)
    {
        float scale = 1f / baseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            // Raylib advances a glyph by its advance, or by its box when the font gives none.
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width + glyph.OffsetX;
            face.Advance[glyph.Value] = advance * scale;
        }
        face.FallbackAdvance = face.Advance.TryGetValue('?', out var q) ? q : 0.5f;
    }

    /// <summary>The font file fontconfig picks for <paramref name="pattern"/>, or null.</summary>
    private static string FindFontFile(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process == null)
                return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }
            bool usable = path.Length > 0 && File.Exists(path)
                && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
            return usable ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"[FontLibrary] fontconfig is not available ({e.Message}).");
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
            list.Add(c);
        for (int c = 160; c < 256; c++)
            list.Add(c);
        // Dashes, quotes, bullet, ellipsis, primes, guillemets; then a few symbols the menus use.
        for (int c = 0x2010; c <= 0x2027; c++)
            list.Add(c);
        for (int c = 0x2030; c <= 0x203A; c++)
            list.Add(c);
        list.AddRange([0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2606, 0x2713, 0x2715, 0x25B6, 0x25C0]);
        return list.ToArray();
    }
}
