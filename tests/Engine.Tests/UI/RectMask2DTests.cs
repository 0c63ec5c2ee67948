/*
 * Checks that a rectangular mask limits drawing, pointer hits and keyboard focus alike. The tests
 * build a mask with a card hanging over its right edge, then inspect the items of a draw list or
 * ask the EventSystem what can be reached. Sizes are given in reference pixels from the canvas
 * centre, while clip rectangles are in screen pixels, so expected values are multiplied by Scale
 * and offset by the window centre at 640, 360.
 */
using System.Numerics;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.UI;

public class RectMask2DTests : UiFixture
{
    /// <summary>A 600×300 mask at the centre holding a 400×400 image shifted right by 300 (half outside).</summary>
    private static (RectMask2D Mask, Image Inner) Masked(Canvas canvas)
    {
        // The mask spans x -300 to 300 and y -150 to 150, the card x 100 to 500 and y -200 to 200.
        // What shows of the card is x 100 to 300 over the mask's full height.
        var area = UIFactory.CreatePanel(canvas.transform, "area", new Vector2(600, 300), Color.white);
        var mask = area.gameObject.AddComponent<RectMask2D>();
        var inner = UIFactory.CreatePanel(area.transform, "card", new Vector2(400, 400), Color.white, 0);
        inner.rectTransform.anchoredPosition = new Vector2(300, 0);
        return (mask, inner);
    }

    /// <summary>
    /// Compares edges to three decimals, since scaling by a fraction leaves rounding errors that
    /// exact equality would reject.
    /// </summary>
    private static void Near(Rect expected, Rect actual)
    {
        Assert.Equal(expected.xMin, actual.xMin, 3);
        Assert.Equal(expected.yMin, actual.yMin, 3);
        Assert.Equal(expected.xMax, actual.xMax, 3);
        Assert.Equal(expected.yMax, actual.yMax, 3);
    }

    [Fact]
    public void Items_below_a_mask_carry_its_screen_rectangle_and_never_merge_across_it()
    {
        var canvas = NewCanvas();
        var (mask, _) = Masked(canvas);
        var text = UIFactory.CreateText(mask.transform, "label", "hi", 40, new Vector2(100, 50));
        UIFactory.CreatePanel(canvas.transform, "after", new Vector2(50, 50), Color.white);
        var list = new UIDrawList();
        list.Build();
        var clip = Rect.MinMaxRect(640 - 300 * Scale, 360 - 150 * Scale, 640 + 300 * Scale, 360 + 150 * Scale);
        var items = list.items;
        Assert.False(items[0].Clipped); // the mask's own panel
        var clipped = items.Where(i => i.Clipped).ToList();
        // The card and the label, both below the mask. The panel that carries the mask and the one
        // added after it stay unclipped.
        Assert.Equal(2, clipped.Count);
        Assert.All(clipped, i => Near(clip, i.ClipRect));
        Assert.Contains(clipped, i => i.Text == text);
        Assert.False(items[^1].Clipped);

        mask.enabled = false;
        list.Build();
        Assert.DoesNotContain(list.items, i => i.Clipped);
    }

    [Fact]
    public void Nested_masks_clip_to_their_overlap_and_an_empty_overlap_draws_nothing()
    {
        var canvas = NewCanvas();
        var (outer, inner) = Masked(canvas);
        inner.gameObject.AddComponent<RectMask2D>();
        // Sits at the card's centre, x 300, and so straddles the outer mask's right edge with both
        // masks above it.
        UIFactory.CreatePanel(inner.transform, "deep", new Vector2(50, 50), Color.white);
        var list = new UIDrawList();
        list.Build();
        var item = list.items[^1];
        // Outer: x -300..300, y -150..150; inner: x 100..500, y -200..200 (reference pixels from the centre).
        Near(Rect.MinMaxRect(640 + 100 * Scale, 360 - 150 * Scale, 640 + 300 * Scale, 360 + 150 * Scale), item.ClipRect);

        // The inner mask now starts at x 600, past the outer edge at 300. Only the panel below
        // both masks loses its item; the card is clipped by the outer mask alone and keeps its
        // own.
        inner.rectTransform.anchoredPosition = new Vector2(800, 0);
        // Has to be read before the rebuild, which refills the same list.
        int before = list.items.Count;
        list.Build();
        Assert.Equal(before - 1, list.items.Count);
    }

    [Fact]
    public void Pointer_reaches_masked_controls_only_inside_the_mask()
    {
        var canvas = NewCanvas();
        var (_, inner) = Masked(canvas);
        var button = inner.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Frame();
        // The point (200, 0) lies in both card and mask, whereas (400, 0) is still on the card but
        // 100 past the mask's edge.
        Assert.Equal(inner.gameObject, EventSystem.Raycast(FromCentre(200, 0)));
        // Over the card's part outside the mask: nothing (not even the card).
        Assert.Null(EventSystem.Raycast(FromCentre(400, 0)));
        Press(FromCentre(400, 0));
        Release(FromCentre(400, 0));
        Assert.Equal(0, clicks);
        Press(FromCentre(200, 0));
        Release(FromCentre(200, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Keyboard_focus_skips_controls_clipped_away()
    {
        var canvas = NewCanvas();
        var (_, inner) = Masked(canvas);
        // The card's left edge is now at 520 - 200 = 320, beyond the mask's 300, so no part of it
        // shows.
        inner.rectTransform.anchoredPosition = new Vector2(520, 0); // centre outside the mask
        var hidden = inner.gameObject.AddComponent<Button>();
        var visible = UIFactory.CreateButton(canvas.transform, "visible", "ok", new Vector2(200, 100));
        // Also outside the mask's rectangle, but not a child of it, so it is not clipped and can
        // take the focus.
        visible.rectTransform.anchoredPosition = new Vector2(0, -400);
        Frame();
        Assert.False(EventSystem.CanNavigateTo(hidden));
        Assert.True(EventSystem.CanNavigateTo(visible));
    }
}
