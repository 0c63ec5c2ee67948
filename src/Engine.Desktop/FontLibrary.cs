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
/// engine's text measurer, so layout and drawing use the same advances. The atlases are
/// rasterised on a worker thread while the window opens (<see cref="BeginLoading"/>) and uploaded
/// on first use; only the atlas textures are kept, not raylib's copy of every glyph's pixels.
/// </summary>
public static unsafe class FontLibrary
{
    /// <summary>Space around each glyph in the atlases, as raylib's own font loading leaves.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Pixel sizes rasterised per face; text picks the smallest size at least as large as it is drawn.</summary>
    public static readonly int[] AtlasSizes = [18, 28, 44, 68, 104];

    private static Face _regular;
    private static Face _bold;
    private static bool _loaded;
    private static Task<PreparedFace[]> _preparing;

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

    /// <summary>
    /// Starts finding the faces and rasterising their atlases on a worker thread (none of it needs
    /// GL), so that they are ready when the first frame's text asks; <see cref="EnsureLoaded"/> takes them.
    /// </summary>
    public static void BeginLoading()
    {
        if (!_loaded && Volatile.Read(ref _preparing) == null)
            Interlocked.CompareExchange(ref _preparing, Task.Run(PrepareFaces), null);
    }

    /// <summary>Loads the faces (once) and installs them as the text measurer.</summary>
    public static void EnsureLoaded()
    {
        if (_loaded)
            return;
        _loaded = true;
        var preparing = Interlocked.Exchange(ref _preparing, null);
        var faces = preparing != null ? preparing.GetAwaiter().GetResult() : PrepareFaces();
        _bold = Upload(faces[0]);
        _regular = Upload(faces[1]) ?? _bold;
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

    /// <summary>A face's atlases made without GL: per size the glyph records, their places in the atlas and the atlas image, still to upload.</summary>
    private sealed class PreparedFace
    {
        public string Path;
        public string Label;
        public PreparedAtlas[] Atlases;
    }

    private struct PreparedAtlas
    {
        public int Size;
        public int Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Raylib_cs.Image Atlas;
    }

    /// <summary>Bold, then regular; a face fontconfig does not find is null. Runs on any thread.</summary>
    private static PreparedFace[] PrepareFaces()
    {
        var faces = new[] { ("DejaVu Sans:bold", "bold"), ("DejaVu Sans", "regular") }
            .AsParallel().AsOrdered().Select(f => FindFontFile(f.Item1) is string path ? new PreparedFace { Path = path, Label = f.Item2 } : null).ToArray();
        var jobs = new List<(PreparedFace Face, byte[] Data, int Index)>();
        foreach (var face in faces)
        {
            if (face == null)
                continue;
            byte[] data;
            try
            {
                data = File.ReadAllBytes(face.Path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"[FontLibrary] Could not read the {face.Label} font '{face.Path}': {e.Message}");
                continue;
            }
            face.Atlases = new PreparedAtlas[AtlasSizes.Length];
            for (int i = 0; i < AtlasSizes.Length; i++)
                jobs.Add((face, data, i));
        }
        Parallel.ForEach(jobs, job => job.Face.Atlases[job.Index] = Rasterise(job.Data, AtlasSizes[job.Index]));
        return faces;
    }

    /// <summary>
    /// What raylib's font loading does before its upload: the glyphs at <paramref name="size"/>
    /// and their atlas. The glyphs' own pixels are freed here, as nothing draws from them.
    /// </summary>
    private static PreparedAtlas Rasterise(byte[] data, int size)
    {
        var atlas = new PreparedAtlas { Size = size, Count = Codepoints.Length };
        fixed (byte* file = data)
        fixed (int* codepoints = Codepoints)
            atlas.Glyphs = Raylib.LoadFontData(file, data.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (atlas.Glyphs == null)
            return atlas;
        Rectangle* recs = null;
        atlas.Atlas = Raylib.GenImageFontAtlas(atlas.Glyphs, &recs, atlas.Count, size, GlyphPadding, 0);
        atlas.Recs = recs;
        for (int i = 0; i < atlas.Count; i++)
        {
            Raylib.UnloadImage(atlas.Glyphs[i].Image);
            atlas.Glyphs[i].Image = default;
        }
        atlas.Atlas = CoverageOnly(atlas.Atlas);
        return atlas;
    }

    /// <summary>
    /// Raylib's atlas holds two channels, a constant white and the glyphs' coverage as alpha; the
    /// coverage alone is half the texture, and a swizzle on upload samples it exactly as before.
    /// </summary>
    private static Raylib_cs.Image CoverageOnly(Raylib_cs.Image grayAlpha)
    {
        if (grayAlpha.Data == null || grayAlpha.Format != PixelFormat.UncompressedGrayAlpha)
            return grayAlpha;
        int pixels = grayAlpha.Width * grayAlpha.Height;
        var coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        var source = (byte*)grayAlpha.Data;
        for (int i = 0; i < pixels; i++)
            coverage[i] = source[i * 2 + 1];
        Raylib.UnloadImage(grayAlpha);
        return grayAlpha with { Data = coverage, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>The two-channel atlas raylib draws without a swizzle (white, coverage as alpha), for a GL without swizzles.</summary>
    private static Raylib_cs.Image WhiteWithAlpha(Raylib_cs.Image coverage)
    {
        int pixels = coverage.Width * coverage.Height;
        var grayAlpha = (byte*)Raylib.MemAlloc((uint)(pixels * 2));
        var source = (byte*)coverage.Data;
        for (int i = 0; i < pixels; i++)
        {
            grayAlpha[i * 2] = 255;
            grayAlpha[i * 2 + 1] = source[i];
        }
        Raylib.UnloadImage(coverage);
        return coverage with { Data = grayAlpha, Format = PixelFormat.UncompressedGrayAlpha };
    }

    /// <summary>The atlas' texture: one channel where the GL can swizzle it, else raylib's two.</summary>
    private static Raylib_cs.Texture2D UploadAtlas(ref Raylib_cs.Image atlas)
    {
        if (atlas.Data == null)
            return default;
        bool coverage = atlas.Format == PixelFormat.UncompressedGrayscale;
        if (coverage && !GlFunctions.CanSwizzle)
        {
            atlas = WhiteWithAlpha(atlas);
            coverage = false;
        }
        var texture = Raylib.LoadTextureFromImage(atlas);
        if (coverage && texture.Id != 0)
            GlFunctions.SwizzleCoverageToAlpha(texture.Id);
        return texture;
    }

    /// <summary>The prepared atlases as fonts on the GPU (main thread, window open); null when none of them could be made.</summary>
    private static Face Upload(PreparedFace prepared)
    {
        if (prepared?.Atlases == null)
            return null;
        var fonts = new List<Font>();
        var sizes = new List<int>();
        foreach (var atlas in prepared.Atlases)
        {
            if (atlas.Glyphs == null)
                continue;
            var font = new Font
            {
                BaseSize = atlas.Size,
                GlyphCount = atlas.Count,
                GlyphPadding = GlyphPadding,
                Glyphs = atlas.Glyphs,
                Recs = atlas.Recs,
            };
            var image = atlas.Atlas;
            font.Texture = UploadAtlas(ref image);
            Raylib.UnloadImage(image);
            if (font.Texture.Id == 0 || font.Recs == null)
            {
                // Frees the glyph records and their places, as any font's unloading does.
                Raylib.UnloadFont(font);
                continue;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts.Add(font);
            sizes.Add(atlas.Size);
        }
        if (fonts.Count == 0)
        {
            Debug.LogWarning($"[FontLibrary] Could not load the {prepared.Label} font '{prepared.Path}'.");
            return null;
        }
        var face = new Face { Fonts = fonts.ToArray(), Sizes = sizes.ToArray() };
        FillAdvances(face, fonts[^1], sizes[^1]);
        Debug.Log($"[FontLibrary] {prepared.Label} font: {prepared.Path} at {string.Join(", ", sizes)} px, {Codepoints.Length} glyphs.");
        return face;
    }

    private static Face BuiltInFace()
    {
        var font = Raylib.GetFontDefault();
        var face = new Face { Fonts = [font], Sizes = [Math.Max(1, font.BaseSize)], BuiltIn = true, SpacingPerEm = 0.1f };
        FillAdvances(face, font, Math.Max(1, font.BaseSize));
        return face;
    }

    private static void FillAdvances(Face face, Font font, int baseSize)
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
