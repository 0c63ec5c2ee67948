/*
 * Checks where horizontal, vertical and grid layout groups put their children and how large they
 * make them. Each test builds a holder with equal children, adds a group, triggers a layout and
 * compares each child's corner, measured from the holder's top-left with y running down, with
 * hand-worked numbers. The placement tests call SetLayoutNow directly, while the last two rely on
 * a frame or a draw list build to run the layout, so they also cover when it happens.
 */
using System.Numerics;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.UI;

public class LayoutGroupTests : UiFixture
{
    /// <summary>A 1000×600 holder at the canvas centre with <paramref name="count"/> children of <paramref name="size"/>.</summary>
    private static (RectTransform Holder, List<RectTransform> Children) Holder(int count, Vector2 size)
    {
        var canvas = NewCanvas();
        var holder = UIFactory.CreateElement(canvas.transform, "holder", new Vector2(1000, 600));
        var children = new List<RectTransform>();
        for (int i = 0; i < count; i++)
            children.Add(UIFactory.CreateElement(holder.transform, $"c{i}", size));
        return (holder, children);
    }

    /// <summary>Top-left corner of a child, right and down from the holder's top-left (holder units).</summary>
    private static Vector2 TopLeft(RectTransform holder, RectTransform child)
    {
        // A child's rect is relative to its own pivot, so localPosition is added to reach holder
        // space. Local y runs up, hence the vertical distance is taken from yMax downwards.
        var h = holder.rect;
        var c = child.rect;
        var p = child.localPosition;
        return new Vector2(p.X + c.xMin - h.xMin, h.yMax - (p.Y + c.yMax));
    }

    /// <summary>
    /// Padding leaves 980×580, so centring starts at 10 + 170 = 180 across and 10 + 240 = 250 down,
    /// and the lower right at 350 and 490.
    /// </summary>
    public static TheoryData<TextAnchor, float, float> RowAlignments => new()
    {
        // Three 200×100 children 20 apart (640 wide) in 1000×600 less 10 padding all round.
        { TextAnchor.UpperLeft, 10, 10 },
        { TextAnchor.MiddleCenter, 10 + (980 - 640) / 2f, 10 + (580 - 100) / 2f },
        { TextAnchor.LowerRight, 10 + 980 - 640, 10 + 580 - 100 },
    };

    [Theory]
    [MemberData(nameof(RowAlignments))]
    public void Row_places_children_in_order_with_spacing_padding_and_alignment(TextAnchor alignment, float x, float y)
    {
        var (holder, children) = Holder(3, new Vector2(200, 100));
        var row = holder.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.padding = RectOffset.All(10);
        row.spacing = 20;
        row.childAlignment = alignment;
        row.SetLayoutNow();
        for (int i = 0; i < 3; i++)
            Assert.Equal(new Vector2(x + i * 220, y), TopLeft(holder, children[i]));
        // The content size covers children and gaps only, 3 × 200 + 2 × 20, without the padding.
        Assert.Equal(new Vector2(640, 100), row.contentSize);
    }

    [Fact]
    public void Column_can_share_its_height_and_stretch_across()
    {
        var (holder, children) = Holder(3, new Vector2(200, 100));
        var column = holder.gameObject.AddComponent<VerticalLayoutGroup>();
        // The sides differ so that a swapped one shows up: 20 + 20 leaves a width of 960, and the
        // third value, 30, is the top where the first child starts.
        column.padding = new RectOffset(20, 20, 30, 10);
        column.spacing = 10;
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = true;
        column.SetLayoutNow();
        // Inner height 560 less two gaps, in three shares.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(new Vector2(960, 180), children[i].rect.size);
            // Each share is (560 - 20) / 3 = 180, and with the gap of 10 the step becomes 190.
            Assert.Equal(new Vector2(20, 30 + i * 190), TopLeft(holder, children[i]));
        }
    }

    /// <summary>
    /// Flexible fits four columns, as 4 × 200 + 3 × 40 = 920 while a fifth needs 1160. Two fixed
    /// rows for seven children round up to four columns. The last case has fewer children than
    /// columns, and gridSize reports the two in use.
    /// </summary>
    public static TheoryData<GridConstraint, int, int, int, int> GridShapes => new()
    {
        // constraint, count, children, expected columns, rows; cells 200×150, spacing 40×20, inner width 1000.
        { GridConstraint.Flexible, 0, 7, 4, 2 },
        { GridConstraint.FixedColumnCount, 3, 7, 3, 3 },
        { GridConstraint.FixedRowCount, 2, 7, 4, 2 },
        { GridConstraint.FixedColumnCount, 3, 2, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(GridShapes))]
    public void Grid_fills_rows_from_the_top_left(GridConstraint constraint, int count, int children, int columns, int rows)
    {
        var (holder, kids) = Holder(children, new Vector2(50, 50));
        var grid = holder.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 150);
        grid.spacing = new Vector2(40, 20);
        grid.constraint = constraint;
        // The flexible case passes 0, which is raised to 1 here; its expected columns come from
        // the width alone.
        grid.constraintCount = Math.Max(1, count);
        grid.SetLayoutNow();
        Assert.Equal((columns, rows), grid.gridSize);
        int perRow = constraint == GridConstraint.Flexible ? 4 : constraint == GridConstraint.FixedColumnCount ? count : columns;
        for (int i = 0; i < children; i++)
        {
            Assert.Equal(new Vector2(200, 150), kids[i].rect.size);
            // Steps are cell plus spacing, 240 across and 170 down. With four per row, child 5
            // lands in column 1 of row 1, at (240, 170).
            Assert.Equal(new Vector2(i % perRow * 240, i / perRow * 170), TopLeft(holder, kids[i]));
        }
    }

    [Fact]
    public void Centred_grid_centres_the_whole_block()
    {
        var (holder, kids) = Holder(5, new Vector2(50, 50));
        var grid = holder.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(200, 200);
        grid.spacing = new Vector2(20, 20);
        grid.constraint = GridConstraint.FixedColumnCount;
        grid.constraintCount = 3;
        grid.childAlignment = TextAnchor.MiddleCenter;
        grid.SetLayoutNow();
        // Block 640×420 in 1000×600; the short last row starts at the block's left.
        Assert.Equal(new Vector2(180, 90), TopLeft(holder, kids[0]));
        // Child 4 is column 1 of row 1, one step of 200 + 20 from the block's corner both ways.
        Assert.Equal(new Vector2(180 + 220, 90 + 220), TopLeft(holder, kids[4]));
    }

    [Fact]
    public void Layout_follows_children_and_size_changes_within_the_frame()
    {
        var (holder, children) = Holder(3, new Vector2(200, 100));
        var row = holder.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.childAlignment = TextAnchor.UpperCenter;
        var badge = UIFactory.CreateElement(holder.transform, "badge", new Vector2(30, 30));
        // The badge is a child of the same holder but must neither take up room in the row nor be
        // moved by it, which the last assertion confirms after all the changes.
        badge.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        badge.anchoredPosition = new Vector2(123, 45);
        Frame();
        // The row is 3 × 200 + 2 × 10 = 620 wide, leaving (1000 - 620) / 2 = 190 on the left.
        Assert.Equal(new Vector2(190, 0), TopLeft(holder, children[0]));

        // An inactive child gives up its gap as well: 410 wide now, so the row starts at 295 and
        // the third child at 295 + 210 = 505.
        children[1].gameObject.SetActive(false);
        var list = new UIDrawList();
        list.Build(); // drawing lays out first, so the picture never shows a stale layout
        Assert.Equal(new Vector2(295, 0), TopLeft(holder, children[0]));
        Assert.Equal(new Vector2(505, 0), TopLeft(holder, children[2]));

        // The new row is 400 + 10 + 200 = 610 in 1200, which again starts at 295, so it is the 705
        // of the last child that proves the new sizes were used.
        children[0].sizeDelta = new Vector2(400, 100);
        holder.sizeDelta = new Vector2(1200, 600);
        Frame();
        Assert.Equal(new Vector2(295, 0), TopLeft(holder, children[0]));
        Assert.Equal(new Vector2(705, 0), TopLeft(holder, children[2]));
        Assert.Equal(new Vector2(123, 45), badge.anchoredPosition);
    }

    /// <summary>
    /// The rows start at 10×10 and get their 1000×300 from the column. Were a row laid out before
    /// the column, its cells would share the old 10 units instead of 1000.
    /// </summary>
    [Fact]
    public void Nested_groups_lay_out_outer_first()
    {
        var (holder, rows) = Holder(2, new Vector2(10, 10));
        var column = holder.gameObject.AddComponent<VerticalLayoutGroup>();
        column.childForceExpandWidth = true;
        column.childForceExpandHeight = true;
        var cells = new List<RectTransform>();
        foreach (var r in rows)
        {
            var row = r.gameObject.AddComponent<HorizontalLayoutGroup>();
            row.childForceExpandWidth = true;
            row.childForceExpandHeight = true;
            for (int i = 0; i < 2; i++)
                cells.Add(UIFactory.CreateElement(r.transform, "cell", new Vector2(1, 1)));
        }
        var list = new UIDrawList();
        list.Build();
        foreach (var cell in cells)
            Assert.Equal(new Vector2(500, 300), cell.rect.size);
        Assert.Equal(new Vector2(0, 300), TopLeft(holder, rows[1]));
        // Cells are added row by row, so index 3 is the second cell of the second row.
        Assert.Equal(new Vector2(500, 0), TopLeft(rows[1], cells[3]));
    }
}
