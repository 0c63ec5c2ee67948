#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.UI;

/// <summary>
/// The measurer every <see cref="Text"/> lays out with. Without a backend an estimate from
/// typical sans-serif advances is used, so headless layout (wrapping, best fit) behaves
/// plausibly. Installing a measurer re-lays every text.
/// </summary>
public static class TextMetrics
{
    /// <summary>Line advance as a multiple of the font size (before a text's own line spacing).</summary>
    public const float LineHeightFactor = 1.2f;

    private static ITextMeasurer _measurer = Estimate.Instance;

    static TextMetrics() => StaticReset.Register(() =>
    {
        _measurer = Estimate.Instance;
        version++;
    });

    public static ITextMeasurer measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? Estimate.Instance;
            version++;
        }
    }

    /// <summary>Changes whenever the measurer does, so texts know to lay out again.</summary>
    public static int version { get; private set; }

    public static float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style) => _measurer.MeasureWidth(text, fontSize, style);

    /// <summary>Advance widths of a typical sans-serif face, in ems.</summary>
    private sealed class Estimate : ITextMeasurer
    {
        public static readonly Estimate Instance = new();

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style)
        {
            float ems = 0f;
            foreach (char c in text)
            {
                ems += c switch
                {
                    ' ' => 0.32f,
                    'i' or 'l' or 'j' or '.' or ',' or '\'' or '’' or ':' or ';' or '!' or '|' => 0.3f,
                    'm' or 'w' or 'M' or 'W' or '—' => 0.9f,
                    >= 'A' and <= 'Z' => 0.7f,
                    >= '0' and <= '9' => 0.6f,
                    _ => 0.56f,
                };
            }
            return ems * fontSize * (style == FontStyle.Bold ? 1.07f : 1f);
        }
    }
}
