#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;

namespace NogginDerby.Engine.UI;

/// <summary>
/// A row or a column: children one after another in sibling order (left to right, or top to
/// bottom), <see cref="spacing"/> apart. A child keeps its own size unless the group expands
/// it: <see cref="childForceExpandWidth"/> / <see cref="childForceExpandHeight"/> share the
/// space along the line equally, or stretch children across it.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private readonly bool _vertical;

    private protected HorizontalOrVerticalLayoutGroup(bool vertical) => _vertical = vertical;

    /// <summary>Gap between neighbours, reference pixels.</summary>
    public float spacing { get; set; }

    /// <summary>The group sets its children's widths: shares of the row, or the column's inner width.</summary>
    public bool childForceExpandWidth { get; set; }

    /// <summary>The group sets its children's heights: the row's inner height, or shares of the column.</summary>
    public bool childForceExpandHeight { get; set; }

    /// <summary>Outer size that fits the children as they are now, padding included (to size a scroll area's content).</summary>
    public Vector2 preferredSize => contentSize + new Vector2(padding.horizontal, padding.vertical);

    private protected override void Arrange(Vector2 inner)
    {
        int n = _children.Count;
        int axis = _vertical ? 1 : 0;
        bool expandAlong = _vertical ? childForceExpandHeight : childForceExpandWidth;
        bool expandAcross = _vertical ? childForceExpandWidth : childForceExpandHeight;
        float innerAlong = Get(inner, axis), innerAcross = Get(inner, 1 - axis);
        float share = n > 0 ? MathF.Max(0f, (innerAlong - spacing * (n - 1)) / n) : 0f;

        float along = 0f, across = 0f;
        for (int i = 0; i < n; i++)
        {
            var size = SizeOf(_children[i], axis, expandAlong, expandAcross, share, innerAcross);
            along += Get(size, axis);
            across = MathF.Max(across, Get(size, 1 - axis));
        }
        if (n > 1)
            along += spacing * (n - 1);
        var block = _vertical ? new Vector2(across, along) : new Vector2(along, across);
        contentSize = block;
        var start = BlockStart(inner, block);

        float cursor = 0f;
        int a = (int)childAlignment;
        // Across the line, each child aligns by itself in the block (a short card centres in a tall row).
        float fAcross = _vertical ? (a % 3) * 0.5f : (a / 3) * 0.5f;
        for (int i = 0; i < n; i++)
        {
            var child = _children[i];
            var size = SizeOf(child, axis, expandAlong, expandAcross, share, innerAcross);
            float offset = (across - Get(size, 1 - axis)) * fAcross;
            var topLeft = _vertical ? start + new Vector2(offset, cursor) : start + new Vector2(cursor, offset);
            Place(child, topLeft, size);
            cursor += Get(size, axis) + spacing;
        }
    }

    private static Vector2 SizeOf(RectTransform child, int axis, bool expandAlong, bool expandAcross, float share, float innerAcross)
    {
        var size = child.rect.size;
        if (expandAlong)
            Set(ref size, axis, share);
        if (expandAcross)
            Set(ref size, 1 - axis, innerAcross);
        return size;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }
}
