/*
 * Checks where tooltips appear, how long they stay and what removes them. The constructor sets up
 * a menu canvas and one TooltipController with the default bubble; LockedButton adds a control,
 * and a test either taps it or calls ShowTooltip directly. Positions are compared in window
 * pixels, while offsets are given in pixels of a 1920 x 1080 interface, so the tests multiply by
 * the smaller of the two window ratios. Lifetimes are counted in frames, 180 to the three seconds.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class TooltipControllerTests : EngineTest
{
    private readonly TooltipController _tooltips;
    private readonly RectTransform _menu;

    public TooltipControllerTests()
    {
        var canvas = UIFactory.CreateCanvas("Menu");
        _menu = UIFactory.CreateElement(canvas.transform, "MenuPanel", Vector2.Zero);
        // The menu fills the canvas, so an anchor of 0 or 1 means the window's own edge.
        _menu.Stretch();
        _tooltips = new GameObject("Tooltips").AddComponent<TooltipController>();
        // The template is in place before the first frame and before any ShowTooltip without a
        // template of its own.
        _tooltips._defaultTooltipTemplate = TooltipBubble.Template;
        Frame();
    }

    /// <summary>A locked button of the menu, its centre at <paramref name="anchor"/> (fractions of the window) plus an offset in reference pixels.</summary>
    private LockedUIButtonController LockedButton(Vector2 anchor, Vector2 offset)
    {
        var button = UIFactory.CreateButton(_menu.transform, "Challenges", "?", new Vector2(200f, 200f));
        MatchInterface.Place(button.rectTransform, anchor, offset, new Vector2(200f, 200f));
        var locked = button.gameObject.AddComponent<LockedUIButtonController>();
        button.onClick.AddListener(locked.OnClickChallenges);
        // Lays the canvas out at once, since callers read the button's position without a frame in
        // between.
        Canvas.ForceUpdateCanvases();
        return locked;
    }

    private static Vector2 ScreenCentre(GameObject go)
    {
        // Without a fresh layout the rectangle could still be the one from before the last change.
        Canvas.ForceUpdateCanvases();
        return go.GetRectTransform().GetScreenRect().center;
    }

    private static void Tap(Component c) => c.gameObject.GetComponent<Button>().OnPointerClick(new PointerEventData());

    [Fact]
    public void A_second_tap_within_three_seconds_leaves_one_tooltip_whose_time_restarts()
    {
        var locked = LockedButton(new Vector2(0.5f, 0.5f), Vector2.Zero);
        Tap(locked);
        var first = _tooltips.CurrentToolTip;
        // Two seconds, so the first tooltip is still standing at the second tap.
        Frames(120);
        Tap(locked);
        // Lets the destruction of the first tooltip take effect before it is checked.
        Frame();
        Assert.False(Object.IsAlive(first));
        var second = _tooltips.CurrentToolTip;
        Assert.NotNull(second);
        Assert.Single(Object.FindObjectsOfType<TooltipInfoBubble>());
        Assert.Equal("Challenges", second.GetComponent<TooltipInfoBubble>()._titleText.text);
        Assert.Equal("New challenges await at Player Level 12!", second.GetComponent<TooltipInfoBubble>()._descriptionText.text);

        // 171 frames, 2.85 s, after the second tap. The first tooltip's time would have ended 60
        // frames after that tap, so a time that did not restart would show here.
        Frames(170);
        Assert.True(Object.IsAlive(second), "gone before three seconds after the second tap");
        // Now 183 frames, just over three seconds.
        Frames(12);
        Assert.False(Object.IsAlive(second));
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void A_zero_offset_below_and_not_left_places_it_70_left_and_220_below_in_interface_pixels_and_points_up(int width, int height)
    {
        Screen.SetSize(width, height);
        var target = LockedButton(new Vector2(0.5f, 0.5f), Vector2.Zero);
        // For 1280 x 720 this is 0.667, so -70 and -220 become about -46.7 and -146.7 pixels; for
        // 3840 x 2160 it is 2, giving -140 and -440.
        float scale = Math.Min(width / 1920f, height / 1080f);
        _tooltips.ShowTooltip(null, target.transform.position, _menu, Vector2.Zero, "T", "D", belowTarget: true, leftSide: false);

        var tip = _tooltips.CurrentToolTip;
        var from = ScreenCentre(target.gameObject);
        var at = ScreenCentre(tip);
        Assert.Equal(-70f * scale, at.X - from.X, 2);
        Assert.Equal(-220f * scale, at.Y - from.Y, 2);
        // The background's place shows that the controller turned the bubble's tip upwards; a
        // caller's own template keeps it at 0.
        Assert.Equal(14f, tip.GetComponent<TooltipInfoBubble>()._pointingUpBackground.GetRectTransform().localPosition.Y);
    }

    /// <summary>The tip sits on the side facing the control and points at it, also where the window edge moved the bubble; the bubble keeps off the edge.</summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true, false, 1280, 720)]
    [InlineData(0.5f, 0.5f, false, true, 1920, 1080)]
    [InlineData(0f, 1f, true, true, 1280, 720)]
    [InlineData(0f, 0f, false, true, 1920, 1080)]
    [InlineData(1f, 1f, true, false, 800, 600)]
    public void The_tip_faces_the_control_and_points_at_it_and_the_bubble_keeps_off_the_window_edge(float ax, float ay, bool below, bool leftSide, int width, int height)
    {
        Screen.SetSize(width, height);
        var anchor = new Vector2(ax, ay);
        // The button is 200 wide and high, so 110 inwards from an edge leaves a gap of 10. A
        // centred anchor needs no offset.
        var target = LockedButton(anchor, new Vector2(ax < 0.5f ? 110f : ax > 0.5f ? -110f : 0f, ay < 0.5f ? 110f : ay > 0.5f ? -110f : 0f));
        _tooltips.ShowTooltip(null, target.transform.position, _menu, Vector2.Zero, "T", "D", below, leftSide);
        Canvas.ForceUpdateCanvases();

        var bubble = _tooltips.CurrentToolTip.GetComponent<TooltipInfoBubble>();
        var tip = bubble._pointer.GetScreenRect().center;
        var background = bubble._pointingUpBackground.GetRectTransform().GetScreenRect();
        var control = ScreenCentre(target.gameObject);
        float scale = Math.Min(width / 1920f, height / 1080f);
        // Screen y grows upwards: a bubble below its control has its tip on its top edge.
        Assert.Equal(below ? background.yMax : background.yMin, tip.Y, 1);
        // Holds in the corners too: when the edge pushes the bubble sideways, the tip has to move
        // within it to stay on the control.
        Assert.Equal(control.X, tip.X, 1);
        var rect = _tooltips.CurrentToolTip.GetRectTransform().GetScreenRect();
        // The gap of 16 interface pixels shrinks with the window: at 800 x 600 the scale is 0.417
        // and the gap about 6.7 pixels. The 0.01 allows for rounding.
        float margin = 16f * scale - 0.01f;
        Assert.True(rect.xMin >= margin && rect.yMin >= margin && rect.xMax <= width - margin && rect.yMax <= height - margin, $"{rect} within {margin:F1} px of the {width}x{height} window's edge");
    }

    [Theory]
    [InlineData(0f, 1f, 1280, 720)]
    [InlineData(1f, 1f, 1920, 1080)]
    [InlineData(0f, 0f, 800, 600)]
    [InlineData(1f, 0f, 2560, 1080)]
    public void A_tooltip_by_a_control_in_a_corner_stays_inside_the_window(float ax, float ay, int width, int height)
    {
        // The sizes include a 4:3 and a very wide window, where the width and height ratios differ
        // and the smaller one sets the scale.
        Screen.SetSize(width, height);
        var corner = new Vector2(ax, ay);
        var locked = LockedButton(corner, new Vector2(ax < 0.5f ? 110f : -110f, ay < 0.5f ? 110f : -110f));
        Tap(locked);

        var rect = _tooltips.CurrentToolTip.GetRectTransform().GetScreenRect();
        Assert.InRange(rect.xMin, -0.01f, width);
        Assert.InRange(rect.xMax, 0f, width + 0.01f);
        Assert.InRange(rect.yMin, -0.01f, height);
        Assert.InRange(rect.yMax, 0f, height + 0.01f);
    }

    [Fact]
    public void A_callers_own_template_gets_only_its_position_and_a_tap_on_the_bubble_removes_it()
    {
        Screen.SetSize(1920, 1080);
        // Built from the default bubble with a title of its own, so a controller that filled in
        // the texts would overwrite "kept".
        var own = new Template("OwnTip", () =>
        {
            var bubble = TooltipBubble.Template;
            var go = Object.Instantiate(bubble);
            go.GetComponent<TooltipInfoBubble>()._titleText.text = "kept";
            return go;
        });
        var target = LockedButton(new Vector2(0.5f, 0.5f), Vector2.Zero);
        _tooltips.ShowTooltip(own, target.transform.position, _menu, new Vector2(300f, 0f), "ignored", "ignored", true, true);
        var tip = _tooltips.CurrentToolTip;
        Assert.Equal("kept", tip.GetComponent<TooltipInfoBubble>()._titleText.text);
        // belowTarget is true, yet the background stays at 0: the tip of a caller's template is
        // not turned.
        Assert.Equal(0f, tip.GetComponent<TooltipInfoBubble>()._pointingUpBackground.GetRectTransform().localPosition.Y);
        // At 1920 x 1080 the scale is 1, so the offset of 300 is also 300 window pixels.
        Assert.Equal(300f, ScreenCentre(tip).X - ScreenCentre(target.gameObject).X, 2);

        Tap(tip.GetComponent<TooltipInfoBubble>());
        // Runs past the three seconds, so a removal still pending for the tapped bubble would have
        // come due and logged its error.
        Frames(200);
        Assert.Null(_tooltips.CurrentToolTip);
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error"));
    }

    [Fact]
    public void A_tooltip_standing_when_the_menus_are_hidden_goes_with_them_instead_of_outliving_its_time()
    {
        var locked = LockedButton(new Vector2(0.5f, 0.5f), Vector2.Zero);
        Tap(locked);
        var tip = _tooltips.CurrentToolTip;
        _tooltips.gameObject.SetActive(false);
        // More than twice the tooltip's time, spent with the controller inactive.
        Frames(400);
        Assert.False(Object.IsAlive(tip));
        _tooltips.gameObject.SetActive(true);
        // Showing the menus again must not bring back a reference to the removed tooltip.
        Assert.Null(_tooltips.CurrentToolTip);
    }

    [Fact]
    public void A_second_controller_in_the_scene_removes_itself()
    {
        var second = new GameObject("MoreTooltips").AddComponent<TooltipController>();
        // The newcomer needs this frame to go; the first controller stays the Instance.
        Frame();
        Assert.False(Object.IsAlive(second));
        Assert.Same(_tooltips, TooltipController.Instance);
    }
}
