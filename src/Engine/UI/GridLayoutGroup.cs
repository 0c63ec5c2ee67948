#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Children as equal cells of <see cref="cellSize"/>, <see cref="spacing"/> apart, filled row
/// by row from the top-left in sibling order (hero cards, loot tiles). The whole block of cells
/// is placed by <see cref="LayoutGroup.childAlignment"/>; a last row that is not full starts at
/// the block's left like the others.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int _constraintCount = 2;

    /// <summary>Width and height of every cell, reference pixels.</summary>
    public Vector2 cellSize { get; set; } = new(100f, 100f);

    /// <summary>Horizontal and vertical gap between cells.</summary>
    public Vector2 spacing { get; set; }

    public GridConstraint constraint { get; set; } = GridConstraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints; at least 1.</summary>
    public int constraintCount
    {
        get => _constraintCount;
        set => _constraintCount = Math.Max(1, value);
    }

    /// <summary>Columns and rows as last laid out.</summary>
    public (int Columns, int Rows) gridSize { get; private set; }

    /// <summary>Outer size that fits all cells, padding included (to size a scroll area's content).</summary>
    public Vector2 preferredSize => contentSize + new Vector2(padding.horizontal, padding.vertical);

    private protected override void Arrange(Vector2 inner)
    {
        int n = _children.Count;
        var cell = Vector2.Max(cellSize, Vector2.Zero);
        int columns = constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => Math.Max(1, (n + _constraintCount - 1) / _constraintCount),
            _ => Math.Max(1, (int)MathF.Floor((inner.X + spacing.X + 0.001f) / MathF.Max(1e-3f, cell.X + spacing.X))),
        };
        int usedColumns = Math.Min(columns, Math.Max(1, n));
        int rows = (n + columns - 1) / columns;
        if (n == 0)
            usedColumns = 0;
        gridSize = (usedColumns, rows);
        var block = new Vector2(
            usedColumns > 0 ? usedColumns * cell.X + (usedColumns - 1) * spacing.X : 0f,
            rows > 0 ? rows * cell.Y + (rows - 1) * spacing.Y : 0f);
        contentSize = block;
        var start = BlockStart(inner, block);
        for (int i = 0; i < n; i++)
        {
            int col = i % columns, row = i / columns;
            Place(_children[i], start + new Vector2(col * (cell.X + spacing.X), row * (cell.Y + spacing.Y)), cell);
        }
    }
}
