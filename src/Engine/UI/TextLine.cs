namespace NogginDerby.Engine.UI;

/// <summary>One laid-out line: its text, its left edge and top edge in the text's rectangle (x right, y down from the top-left corner) and its width.</summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width);
