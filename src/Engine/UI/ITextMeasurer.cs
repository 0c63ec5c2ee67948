namespace NogginDerby.Engine.UI;

/// <summary>Font metrics for laying text out; the desktop backend measures its real font, headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> in units at <paramref name="fontSize"/> (the font's em size in the same units).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style);
}
