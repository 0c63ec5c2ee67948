#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Base of the layout groups: places the active children of its element (those with a rect
/// transform and no <see cref="LayoutElement.ignoreLayout"/>) inside its rectangle less
/// <see cref="padding"/>, as a block aligned by <see cref="childAlignment"/>. Placed children
/// get top-left anchors. Groups lay out every frame before the pointer is routed and again
/// before drawing (outer groups first), and write only what changed, so adding, hiding or
/// resizing a child or resizing the group shows in the same frame's picture.
/// <see cref="SetLayoutNow"/> lays one group out at once (read positions right after building).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private static readonly List<LayoutGroup> _live = new();
    private static readonly List<(int Depth, int Index, LayoutGroup Group)> _order = new();

    // Depth, then the order enabled: sorting is not stable by itself.
    private static readonly Comparison<(int Depth, int Index, LayoutGroup Group)> _outerFirst =
        static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index);

    private protected readonly List<RectTransform> _children = new();

    static LayoutGroup() => StaticReset.Register(() =>
    {
        _live.Clear();
        _order.Clear();
    });

    /// <summary>Free space inside the group's edges, reference pixels.</summary>
    public RectOffset padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the space inside the padding.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Width and height of the block of children as last laid out, padding excluded.</summary>
    public Vector2 contentSize { get; private protected set; }

    public RectTransform rectTransform => UIObjects.RectOf(gameObject);

    /// <summary>Lays this group out now.</summary>
    public void SetLayoutNow()
    {
        var rt = rectTransform;
        rt.EnsureLayoutUpwards();
        Gather();
        var r = rt.rect;
        var inner = new Vector2(MathF.Max(0f, r.width - padding.horizontal), MathF.Max(0f, r.height - padding.vertical));
        Arrange(inner);
        _children.Clear();
    }

    /// <summary>Lays every enabled group out, outer groups before the groups inside them.</summary>
    public static void LayOutAll()
    {
        if (_live.Count == 0)
            return;
        _order.Clear();
        for (int i = 0; i < _live.Count; i++)
        {
            int depth = 0;
            for (var t = _live[i].transform.parent; t != null; t = t.parent)
                depth++;
            _order.Add((depth, i, _live[i]));
        }
        _order.Sort(_outerFirst);
        for (int i = 0; i < _order.Count; i++)
        {
            var g = _order[i].Group;
            if (!g._isDestroyed && g.isActiveAndEnabled)
                g.SetLayoutNow();
        }
        _order.Clear();
    }

    /// <summary>Places <see cref="_children"/> in a space of <paramref name="inner"/> (padding already taken off).</summary>
    private protected abstract void Arrange(Vector2 inner);

    /// <summary>Where a block of <paramref name="block"/> starts (offset right and down from the padded top-left) in <paramref name="inner"/>.</summary>
    private protected Vector2 BlockStart(Vector2 inner, Vector2 block)
    {
        int a = (int)childAlignment;
        float fx = (a % 3) * 0.5f, fy = (a / 3) * 0.5f;
        return new Vector2(padding.left + (inner.X - block.X) * fx, padding.top + (inner.Y - block.Y) * fy);
    }

    /// <summary>Puts a child's rectangle with its top-left corner at <paramref name="topLeft"/> (right and down from the group's top-left) at <paramref name="size"/>.</summary>
    private protected void Place(RectTransform child, Vector2 topLeft, Vector2 size)
    {
        var corner = new Vector2(0f, 1f);
        child.anchorMin = corner;
        child.anchorMax = corner;
        child.sizeDelta = size;
        var pivot = child.pivot;
        // The anchor is the group's top-left corner; anchored positions run right and up from it.
        child.anchoredPosition = new Vector2(topLeft.X + pivot.X * size.X, -topLeft.Y - (1f - pivot.Y) * size.Y);
    }

    protected override void OnEnable() => _live.Add(this);

    protected override void OnDisable() => _live.Remove(this);

    private void Gather()
    {
        _children.Clear();
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (!child.activeSelf)
                continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt == null)
                continue;
            var element = child.GetComponent<LayoutElement>();
            if (element != null && element.ignoreLayout)
                continue;
            _children.Add(rt);
        }
    }
}
