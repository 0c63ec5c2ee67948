#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// A text label in the system sans font, laid out in its rectangle: aligned to one of nine
/// positions, wrapped at the rectangle's width, optionally shrunk or grown to fit
/// (<see cref="resizeTextForBestFit"/>), with an outline or a drop shadow for reading over the
/// game view. Font sizes are in reference units like every other UI size.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> _lines = new();
    private readonly List<TextLine> _previousLines = new();
    private string _text = "";
    private int _fontSize = 32;

    // The inputs the current layout was made from.
    private string _laidText;
    private Vector2 _laidSize;
    private int _laidFontSize, _laidMetrics = -1, _laidMin, _laidMax;
    private FontStyle _laidStyle;
    private HorizontalWrapMode _laidH;
    private VerticalWrapMode _laidV;
    private TextAnchor _laidAlign;
    private float _laidSpacing;
    private bool _laidBestFit;
    private int _usedFontSize;

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public int fontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Clamp(value, 1, 1000);
    }

    public FontStyle fontStyle { get; set; } = FontStyle.Bold;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>Multiplies the line advance.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Picks the largest size between the min and max sizes at which the text fits its rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Draws an outline of <see cref="outlineWidth"/> units in <see cref="outlineColor"/> around every glyph.</summary>
    public bool outline { get; set; }

    public Color outlineColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    public float outlineWidth { get; set; } = 2f;

    /// <summary>Draws a copy offset by <see cref="shadowOffset"/> (units, y up) in <see cref="shadowColor"/> under the text.</summary>
    public bool shadow { get; set; }

    public Color shadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 shadowOffset { get; set; } = new(2f, -3f);

    /// <summary>Labels are not sampled from a texture by the engine; the backend draws glyphs.</summary>
    public override Texture mainTexture => null;

    /// <summary>The laid-out lines for the current rectangle (recomputed only when an input changed).</summary>
    public IReadOnlyList<TextLine> lines
    {
        get
        {
            Layout();
            return _lines;
        }
    }

    /// <summary>The font size the layout uses: <see cref="fontSize"/>, or the best-fit size.</summary>
    public int usedFontSize
    {
        get
        {
            Layout();
            return _usedFontSize;
        }
    }

    /// <summary>Line advance at the used size.</summary>
    public float lineHeight => usedFontSize * TextMetrics.LineHeightFactor * lineSpacing;

    /// <summary>Width of the longest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            float max = 0f;
            foreach (var range in Paragraphs(_text))
                max = MathF.Max(max, TextMetrics.MeasureWidth(_text.AsSpan(range.Start, range.Length), _fontSize, fontStyle));
            return max;
        }
    }

    /// <summary>Height of all lines at the current width and <see cref="fontSize"/>.</summary>
    public float preferredHeight
    {
        get
        {
            var scratch = new List<(int, int)>();
            Break(_fontSize, rectTransform.rect.width, horizontalOverflow == HorizontalWrapMode.Wrap, scratch);
            return scratch.Count * _fontSize * TextMetrics.LineHeightFactor * lineSpacing;
        }
    }

    /// <summary>A rectangle never catches the pointer through a label with no text.</summary>
    public override bool Raycast(Vector2 screenPoint) => _text.Length > 0 && base.Raycast(screenPoint);

    /// <summary>Texts draw glyphs, not a mesh.</summary>
    protected internal override void PopulateMesh(UIMesh mesh, Rect rect)
    {
    }

    private readonly List<(int Start, int Length)> _breaks = new();

    private void Layout()
    {
        var size = rectTransform.rect.size;
        if (ReferenceEquals(_laidText, _text) && _laidSize == size && _laidFontSize == _fontSize && _laidMetrics == TextMetrics.version
            && _laidStyle == fontStyle && _laidH == horizontalOverflow && _laidV == verticalOverflow && _laidAlign == alignment
            && _laidSpacing == lineSpacing && _laidBestFit == resizeTextForBestFit && _laidMin == resizeTextMinSize && _laidMax == resizeTextMaxSize)
            return;
        _laidText = _text;
        _laidSize = size;
        _laidFontSize = _fontSize;
        _laidMetrics = TextMetrics.version;
        _laidStyle = fontStyle;
        _laidH = horizontalOverflow;
        _laidV = verticalOverflow;
        _laidAlign = alignment;
        _laidSpacing = lineSpacing;
        _laidBestFit = resizeTextForBestFit;
        _laidMin = resizeTextMinSize;
        _laidMax = resizeTextMaxSize;

        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        int used = _fontSize;
        if (resizeTextForBestFit)
            used = BestFit(size, wrap);
        _usedFontSize = used;

        Break(used, size.X, wrap, _breaks);
        // The last layout's lines, whose texts are taken again where a line reads the same.
        _previousLines.Clear();
        _previousLines.AddRange(_lines);
        _lines.Clear();
        float advance = used * TextMetrics.LineHeightFactor * lineSpacing;
        int count = _breaks.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate)
            count = Math.Min(count, (int)MathF.Floor((size.Y + 0.01f) / advance));
        float total = count * advance;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => 0f,
            1 => (size.Y - total) * 0.5f,
            _ => size.Y - total,
        };
        for (int i = 0; i < count; i++)
        {
            var (start, length) = _breaks[i];
            var line = i < _previousLines.Count && _text.AsSpan(start, length).SequenceEqual(_previousLines[i].Text)
                ? _previousLines[i].Text
                : _text.Substring(start, length);
            float width = TextMetrics.MeasureWidth(line, used, fontStyle);
            float x = column switch
            {
                0 => 0f,
                1 => (size.X - width) * 0.5f,
                _ => size.X - width,
            };
            _lines.Add(new TextLine(line, x, top + i * advance + (advance - used) * 0.5f, width));
        }
    }

    private int BestFit(Vector2 size, bool wrap)
    {
        int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize));
        int hi = Math.Max(lo, resizeTextMaxSize);
        var scratch = _breaks;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid, size, wrap, scratch))
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    private bool Fits(int size, Vector2 box, bool wrap, List<(int Start, int Length)> scratch)
    {
        Break(size, box.X, wrap, scratch);
        if (scratch.Count * size * TextMetrics.LineHeightFactor * lineSpacing > box.Y + 0.01f)
            return false;
        foreach (var (start, length) in scratch)
        {
            if (TextMetrics.MeasureWidth(_text.AsSpan(start, length), size, fontStyle) > box.X + 0.01f)
                return false;
        }
        return true;
    }

    /// <summary>Splits the text into lines: at newlines, and with <paramref name="wrap"/> between words (inside over-long words if need be).</summary>
    private void Break(int size, float width, bool wrap, List<(int Start, int Length)> into)
    {
        into.Clear();
        var s = _text;
        foreach (var (pStart, pLength) in Paragraphs(s))
        {
            if (!wrap || width <= 0f || TextMetrics.MeasureWidth(s.AsSpan(pStart, pLength), size, fontStyle) <= width)
            {
                into.Add((pStart, pLength));
                continue;
            }
            int end = pStart + pLength;
            int lineStart = pStart;
            while (lineStart < end)
            {
                // Take words while they fit; the line always takes at least one character.
                int fitEnd = lineStart;
                int i = lineStart;
                while (i < end)
                {
                    int wordEnd = i;
                    while (wordEnd < end && s[wordEnd] == ' ')
                        wordEnd++;
                    while (wordEnd < end && s[wordEnd] != ' ')
                        wordEnd++;
                    if (TextMetrics.MeasureWidth(s.AsSpan(lineStart, TrimEnd(s, lineStart, wordEnd) - lineStart), size, fontStyle) > width)
                        break;
                    fitEnd = wordEnd;
                    i = wordEnd;
                }
                if (fitEnd == lineStart)
                {
                    // One word longer than the line: cut it where it overflows.
                    fitEnd = lineStart + 1;
                    while (fitEnd < end && s[fitEnd] != ' '
                        && TextMetrics.MeasureWidth(s.AsSpan(lineStart, fitEnd + 1 - lineStart), size, fontStyle) <= width)
                        fitEnd++;
                }
                int lineEnd = TrimEnd(s, lineStart, fitEnd);
                into.Add((lineStart, lineEnd - lineStart));
                lineStart = fitEnd;
                while (lineStart < end && s[lineStart] == ' ')
                    lineStart++;
            }
        }
    }

    private static int TrimEnd(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ')
            end--;
        return end;
    }

    private static IEnumerable<(int Start, int Length)> Paragraphs(string s)
    {
        int start = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i == s.Length || s[i] == '\n')
            {
                int end = i > start && s[i - 1] == '\r' ? i - 1 : i;
                yield return (start, end - start);
                start = i + 1;
            }
        }
    }
}
