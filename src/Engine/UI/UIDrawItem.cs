using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// One step of drawing the UI, in screen pixels (origin bottom-left, y up). A mesh item covers
/// vertices [<see cref="Start"/>, Start + <see cref="Count"/>) of the list's mesh. A text item
/// places the text's lines: local text point (x right, y down from the rectangle's top-left)
/// maps to <see cref="Origin"/> + x·<see cref="AxisX"/> − y·<see cref="AxisY"/>. When
/// <see cref="Clipped"/>, only the part inside <see cref="ClipRect"/> (screen pixels, from a
/// <see cref="RectMask2D"/> above) may show.
/// </summary>
public readonly record struct UIDrawItem(
    UIDrawKind Kind,
    Texture Texture,
    int Start,
    int Count,
    Text Text,
    Vector2 Origin,
    Vector2 AxisX,
    Vector2 AxisY,
    Color Color,
    float Alpha,
    bool Clipped = false,
    Rect ClipRect = default);
