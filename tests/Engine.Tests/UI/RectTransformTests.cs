/*
 * Checks how anchors, pivots, offsets and the canvas scale combine into screen positions, and back
 * again. Elements are set up in reference units, and results are read either in those units,
 * through rect and anchoredPosition, or in screen pixels, through GetScreenRect and position.
 * Screen coordinates run upwards from the bottom-left, and most expected values are the reference
 * ones times Scale.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.UI;

public class RectTransformTests : UiFixture
{
    /// <summary>
    /// Matching takes the geometric mean of the two ratios: 1920×540 gives 1 and 0.5, and √0.5 is
    /// 0.7071. Expand takes the smaller ratio, so 900×1200 gives 900 / 1920 = 0.46875 rather than
    /// 1.11.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1920, 1080, 1f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1280, 720, 0.6666667f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 3840, 2160, 2f)]
    [InlineData(CanvasScaleMode.ScaleWithScreenSize, 1920, 540, 0.7071068f)] // half height: width and height matched half and half
    [InlineData(CanvasScaleMode.Expand, 1280, 720, 0.6666667f)]
    [InlineData(CanvasScaleMode.Expand, 1920, 540, 0.5f)] // the whole reference fits: the height decides
    [InlineData(CanvasScaleMode.Expand, 900, 1200, 0.46875f)] // a tall window: the width decides
    public void Canvas_scales_from_the_reference_resolution(CanvasScaleMode mode, int width, int height, float expected)
    {
        var canvas = NewCanvas();
        canvas.scaleMode = mode;
        Assert.Equal(expected, canvas.ScaleFor(width, height), 4);
    }

    [Fact]
    public void Corner_anchored_element_sits_at_the_scaled_corner()
    {
        var canvas = NewCanvas();
        var rt = UIFactory.CreateElement(canvas.transform, "badge", new Vector2(200, 100));
        // Anchor and pivot both go to the bottom-right corner, so the offset moves the element's
        // own corner 40 in from each edge, whatever its size.
        rt.Anchor(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(200, 100));

        var screen = rt.GetScreenRect();
        Assert.Equal(1280f - 40f * Scale, screen.xMax, 3);
        Assert.Equal(40f * Scale, screen.yMin, 3);
        Assert.Equal(200f * Scale, screen.width, 3);
        Assert.Equal(100f * Scale, screen.height, 3);
        // The anchored position stays in reference units and does not pick up the canvas scale.
        Assert.Equal(new Vector2(-40, 40), rt.anchoredPosition);
    }

    [Fact]
    public void Screen_point_converts_to_the_elements_local_space()
    {
        var canvas = NewCanvas();
        var rt = UIFactory.CreateElement(canvas.transform, "panel", new Vector2(400, 200));
        rt.Anchor(new Vector2(1, 0), new Vector2(-40, 40), new Vector2(400, 200));
        var centre = rt.GetScreenRect().center;

        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, centre, null, out var local));
        // The pivot is the bottom-right corner, so the centre lies half a size up and to the left.
        Assert.Equal(-200f, local.X, 3);
        Assert.Equal(100f, local.Y, 3);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, centre));
        // Half the height is 100 units, so this point is one pixel above the top edge.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, centre + new Vector2(0, 100f * Scale + 1f)));
    }

    [Fact]
    public void Conversion_follows_rotation_and_scale_of_the_element()
    {
        var canvas = NewCanvas();
        var rt = UIFactory.CreateElement(canvas.transform, "spinner", new Vector2(100, 100));
        rt.localRotation = Rotation.Z(90f);
        rt.localScale = new Vector3(2f, 2f, 1f);

        // Local +x now points up on the screen, twice as long.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, FromCentre(0, 60), null, out var local));
        // 60 units up the screen, halved by the element's scale, is 30 along its rotated x axis.
        Assert.Equal(30f, local.X, 3);
        Assert.Equal(0f, local.Y, 3);
    }

    [Fact]
    public void Stretched_children_follow_the_screen_size()
    {
        var canvas = NewCanvas();
        var bar = UIFactory.CreateElement(canvas.transform, "bar", Vector2.Zero);
        bar.anchorMin = new Vector2(0, 1);
        bar.anchorMax = new Vector2(1, 1);
        bar.pivot = new Vector2(0.5f, 1);
        // With the anchors spread across the full width, the width is a difference from the
        // parent's: 1920 - 32 = 1888. Vertically the anchors coincide, so 120 is the height
        // itself.
        bar.sizeDelta = new Vector2(-32, 120);
        Assert.Equal(new Vector2(1888, 120), bar.rect.size);

        NogginDerby.Engine.Rendering.Screen.SetSize(1920, 800);
        Frame();
        var size = bar.rect.size;
        // The scale factor is read after the resize, because the canvas width in reference units
        // changes along with it.
        Assert.Equal(1920f / canvas.scaleFactor - 32f, size.X, 3);
        // The pivot and anchors at the top keep the bar flush with the new upper edge.
        Assert.Equal(800f, bar.GetScreenRect().yMax, 3);
    }

    [Fact]
    public void Writing_the_transform_moves_the_anchored_position()
    {
        var canvas = NewCanvas();
        var rt = UIFactory.CreateElement(canvas.transform, "tip", new Vector2(50, 50));
        rt.Anchor(new Vector2(0, 0), new Vector2(10, 10), new Vector2(50, 50));
        var before = rt.transform.localPosition;
        // Position can be written from either side: moving the transform up by 14 has to show in
        // the anchored position, or the two would disagree.
        rt.transform.localPosition = before + new Vector3(0, 14, 0);
        Assert.Equal(new Vector2(10, 24), rt.anchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_anchored_values_unless_the_world_pose_is_kept()
    {
        var canvas = NewCanvas();
        var left = UIFactory.CreateElement(canvas.transform, "left", new Vector2(400, 400));
        left.anchoredPosition = new Vector2(-500, 0);
        var right = UIFactory.CreateElement(canvas.transform, "right", new Vector2(400, 400));
        right.anchoredPosition = new Vector2(500, 0);
        var item = UIFactory.CreateElement(left.transform, "item", new Vector2(50, 50));
        item.anchoredPosition = new Vector2(20, 0);

        // Without keeping the world pose, the offset of 20 now counts from the right parent at
        // 500, so the item jumps to 520 units from the centre.
        item.transform.SetParent(right.transform, false);
        Assert.Equal(new Vector2(20, 0), item.anchoredPosition);
        Assert.Equal(640f + 520f * Scale, item.position.X, 2);

        item.transform.SetParent(left.transform, true);
        Assert.Equal(640f + 520f * Scale, item.position.X, 2);
        // Keeping the world pose changes the offset instead: 520 from the centre is 520 + 500 =
        // 1020 from the left parent.
        Assert.Equal(1020f, item.anchoredPosition.X, 2);
    }

    [Fact]
    public void Offsets_resize_against_stretched_anchors()
    {
        var canvas = NewCanvas();
        var panel = UIFactory.CreateElement(canvas.transform, "panel", new Vector2(600, 400));
        var inner = UIFactory.CreateElement(panel.transform, "inner", Vector2.Zero);
        inner.anchorMin = Vector2.Zero;
        inner.anchorMax = Vector2.One;
        // Offsets are measured from the matching parent corners, so positive values at the lower
        // left and negative ones at the upper right both shrink the element: 8 + 24 across and 16
        // + 32 down.
        inner.offsetMin = new Vector2(8, 16);
        inner.offsetMax = new Vector2(-24, -32);
        var r = inner.rect;
        Assert.Equal(new Vector2(600 - 32, 400 - 48), r.size);
        // Setting the second offset must leave the first as it was, although both feed the same
        // size and position.
        Assert.Equal(new Vector2(8, 16), inner.offsetMin);
        Assert.Equal(new Vector2(-24, -32), inner.offsetMax);
    }
}
