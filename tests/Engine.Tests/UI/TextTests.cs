/*
 * Checks how a text label wraps, aligns, sizes and reuses its lines. The constructor swaps the
 * static measurer for one that makes each character half the font size wide, so expected values
 * are plain arithmetic. Each test builds a label through Label, may change its properties, and
 * then reads its lines, which must reflect the latest values.
 */
using System.Numerics;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.UI;

public class TextTests : UiFixture
{
    public TextTests() => TextMetrics.measurer = new HalfEmMeasurer();

    private static Text Label(string text, Vector2 size, int fontSize = 20)
    {
        var canvas = NewCanvas();
        var label = UIFactory.CreateText(canvas.transform, "label", text, fontSize, size, TextAnchor.UpperLeft);
        return label;
    }

    [Fact]
    public void Wraps_between_words_at_the_rectangle_width()
    {
        // 10 units per character at size 20: 10 characters per 100-unit line.
        var label = Label("Every legend starts somewhere.", new Vector2(100, 200));
        // "Every legend" would need 120 units. "somewhere." has exactly 10 characters, so a line
        // of exactly 100 must still count as fitting.
        Assert.Equal(new[] { "Every", "legend", "starts", "somewhere." }, label.lines.Select(l => l.Text));
        Assert.All(label.lines, l => Assert.True(l.Width <= 100f));
    }

    [Fact]
    public void Over_long_words_break_inside_and_newlines_always_break()
    {
        var label = Label("Overwhelmingly\nEpic", new Vector2(100, 200));
        // "ngly Epic" would take only 90 units, so nothing but the newline keeps them apart.
        Assert.Equal(new[] { "Overwhelmi", "ngly", "Epic" }, label.lines.Select(l => l.Text));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 70f, 38f)]
    [InlineData(TextAnchor.LowerRight, 140f, 76f)]
    public void Alignment_places_the_line_in_the_rectangle(TextAnchor anchor, float x, float lineBoxTop)
    {
        // "Clean" is 50 wide in a 190 x 100 box; one line advances 24 (size 20 × 1.2).
        var label = Label("Clean", new Vector2(190, 100));
        label.alignment = anchor;
        var line = Assert.Single(label.lines);
        Assert.Equal(x, line.X, 3);
        // Centred, the line box starts at (100 − 24) / 2 = 38; the text's top lies 2 lower, half
        // of 24 − 20.
        Assert.Equal(lineBoxTop + 2f, line.Top, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        var label = Label("Flawless Victory!", new Vector2(170, 60));
        // Unwrapped, the 17 characters fit 170 units only up to size 20, so reaching 25 depends on
        // wrapping.
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 8;
        label.resizeTextMaxSize = 60;
        // At 25 the two words take a line each (100 wide) and two lines are exactly 60 high; 26 is too tall.
        Assert.Equal(25, label.usedFontSize);
        Assert.Equal(new[] { "Flawless", "Victory!" }, label.lines.Select(l => l.Text));
    }

    [Fact]
    public void Truncation_drops_lines_below_the_rectangle()
    {
        var label = Label("one two three four", new Vector2(60, 50));
        label.verticalOverflow = VerticalWrapMode.Truncate;
        // The text wraps to four lines of 24: two take 48 of the 50 units, a third would need 72.
        Assert.Equal(new[] { "one", "two" }, label.lines.Select(l => l.Text));
    }

    [Fact]
    public void Layout_follows_text_and_size_changes()
    {
        var label = Label("So close", new Vector2(400, 100));
        // Reading the lines here forces a first layout, which the new size must then replace.
        Assert.Single(label.lines);
        label.rectTransform.sizeDelta = new Vector2(50, 100);
        Assert.Equal(2, label.lines.Count);
        label.text = "Hi";
        Assert.Equal("Hi", Assert.Single(label.lines).Text);
    }

    [Fact]
    public void A_new_layout_takes_again_the_texts_of_lines_that_read_the_same()
    {
        // A countdown: the first line stays, the second changes every second.
        var label = Label("Unlock in 9s", new Vector2(100, 200));
        var first = label.lines[0].Text;
        label.text = "Unlock in 8s";
        Assert.Equal(new[] { "Unlock in", "8s" }, label.lines.Select(l => l.Text));
        // Compares references: an equal but newly cut string would fail.
        Assert.Same(first, label.lines[0].Text);
    }
}
