/*
 * Feeds simulated pointer input to buttons, sliders and toggles and checks their state, their
 * events and what they show. A test builds its controls on a fresh canvas, and those that use the
 * pointer run a frame before the first press. Press, MoveTo and Release then act on screen points
 * that FromCentre computes from offsets to the middle of the canvas. Listeners record what was
 * raised, so a missing event and a surplus one both fail.
 */
using System.Numerics;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.UI;

public class ControlTests : UiFixture
{
    private static readonly Vector2 _inside = FromCentre(0, 0);
    /// <summary>
    /// The test button is 240 wide and centred, so it ends 120 from the middle and 400 is well
    /// clear of it.
    /// </summary>
    private static readonly Vector2 _outside = FromCentre(400, 0);

    /// <summary>
    /// A class rather than a struct, so the listeners and the test share one set of numbers.
    /// </summary>
    private sealed class Counts
    {
        public int Clicks, Presses, Releases;
    }

    private static (Button Button, Counts Counts) NewButton(Canvas canvas)
    {
        var button = UIFactory.CreateButton(canvas.transform, "Go", "Go", new Vector2(240, 120));
        var counts = new Counts();
        button.onClick.AddListener(() => counts.Clicks++);
        button.onPress.AddListener(() => counts.Presses++);
        button.onRelease.AddListener(() => counts.Releases++);
        return (button, counts);
    }

    public static TheoryData<string, bool, int, int, int> PointerPaths => new()
    {
        // path: I = pointer inside, O = outside; the first letter is the press, the last the release.
        { "II", true, 1, 1, 1 },
        { "IO", true, 0, 1, 1 },
        { "IOI", true, 1, 1, 1 },
        { "IOO", true, 0, 1, 1 },
        { "OI", true, 0, 0, 0 },
        { "II", false, 0, 0, 0 },
    };

    /// <summary>
    /// Walks the pointer along the path and compares the three event totals. A release event
    /// follows a press that the button accepted, wherever the pointer is let go; a click also needs
    /// the pointer to be back over the button. "IOI" therefore still clicks, while "OI" raises
    /// nothing because the press landed elsewhere.
    /// </summary>
    [Theory]
    [MemberData(nameof(PointerPaths))]
    public void Button_clicks_only_when_released_over_it(string path, bool interactable, int clicks, int presses, int releases)
    {
        var canvas = NewCanvas();
        var (button, counts) = NewButton(canvas);
        button.interactable = interactable;
        Frame();

        Press(path[0] == 'I' ? _inside : _outside);
        // Only the letters between the first and the last are moves, so a two-letter path skips
        // this loop.
        for (int i = 1; i < path.Length - 1; i++)
            MoveTo(path[i] == 'I' ? _inside : _outside);
        Release(path[^1] == 'I' ? _inside : _outside);

        Assert.Equal((clicks, presses, releases), (counts.Clicks, counts.Presses, counts.Releases));
    }

    [Fact]
    public void Held_button_reports_press_until_release_for_hold_to_drive()
    {
        var canvas = NewCanvas();
        var (button, counts) = NewButton(canvas);
        Frame();
        Press(_inside);
        Frames(10);
        Assert.True(button.isPressed);
        // Ten held frames add no further press events; isPressed is what shows that the hold goes
        // on.
        Assert.Equal((1, 0), (counts.Presses, counts.Releases));
        Release(_outside);
        Assert.False(button.isPressed);
        Assert.Equal(1, counts.Releases);
    }

    [Fact]
    public void Hiding_a_held_button_releases_it()
    {
        var canvas = NewCanvas();
        var (button, counts) = NewButton(canvas);
        Frame();
        Press(_inside);
        // Deactivation raises the release itself, so code that drives on a held button is not left
        // running.
        button.gameObject.SetActive(false);
        Assert.Equal(1, counts.Releases);
        // The real release comes later and must add neither a second release nor a click.
        Release(_inside);
        Assert.Equal((0, 1), (counts.Clicks, counts.Releases));
    }

    [Fact]
    public void Pressed_state_tints_the_button_only_while_the_pointer_is_over_it()
    {
        var canvas = NewCanvas();
        var (button, _) = NewButton(canvas);
        var colors = button.colors;
        // Without a fade the tint reaches its target at once and can be compared without running
        // frames.
        colors.fadeDuration = 0f;
        button.colors = colors;
        Frame();
        Press(_inside);
        Assert.Equal(colors.pressedColor, button.targetGraphic.transitionTint);
        MoveTo(_outside);
        // The press gave the button the focus: it looks selected, no longer pressed.
        Assert.Equal(colors.selectedColor, button.targetGraphic.transitionTint);
        // Disabled wins over selected, and the tint changes right away although the pointer is
        // still held.
        button.interactable = false;
        Assert.Equal(colors.disabledColor, button.targetGraphic.transitionTint);
    }

    /// <summary>
    /// Puts the button in a menu group and a full-screen overlay on a higher canvas, then clicks
    /// the middle. The first row leaves the menu interactable, so only the overlay can stop the
    /// click; the last lets the pointer through the overlay, so only the menu group can.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0)]   // an overlay that blocks raycasts swallows the click
    [InlineData(false, true, 1)]  // a group that lets raycasts through lets the click reach the button
    [InlineData(false, false, 0)] // a non-interactable group above the button
    public void Canvas_groups_block_and_gate_the_pointer(bool overlayBlocks, bool buttonGroupInteractable, int clicks)
    {
        var canvas = NewCanvas();
        var menu = UIFactory.CreateElement(canvas.transform, "menu", new Vector2(1000, 600));
        var menuGroup = menu.gameObject.AddComponent<CanvasGroup>();
        menuGroup.interactable = buttonGroupInteractable;
        var (button, counts) = NewButton(canvas);
        button.transform.SetParent(menu.transform, false);

        // The higher sorting order puts this canvas in front of the button's.
        var top = NewCanvas(10);
        var overlay = UIFactory.CreatePanel(top.transform, "fade", new Vector2(1920, 1080), new Color(0, 0, 0, 0.5f));
        overlay.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = overlayBlocks;
        Frame();

        Press(_inside);
        Release(_inside);
        Assert.Equal(clicks, counts.Clicks);
    }

    [Fact]
    public void Inactive_objects_and_disabled_graphics_do_not_catch_the_pointer()
    {
        var canvas = NewCanvas();
        var (_, counts) = NewButton(canvas);
        // Both panels are added after the button and overlap it, so either would take the click if
        // it still counted: one is inactive as an object, the other only has its graphic disabled.
        var cover = UIFactory.CreatePanel(canvas.transform, "cover", new Vector2(600, 600), Color.white);
        cover.gameObject.SetActive(false);
        var second = UIFactory.CreatePanel(canvas.transform, "second", new Vector2(600, 600), Color.white);
        second.enabled = false;
        Frame();
        Press(_inside);
        Release(_inside);
        Assert.Equal(1, counts.Clicks);
        // This point lies beyond the 600 by 600 panels and the button, so there is nothing to hit.
        Assert.Null(EventSystem.Raycast(FromCentre(800, 500)));
    }

    /// <summary>
    /// Follows one slider through a series of assignments and compares the full list of
    /// notifications. Starting at 5, 25 is clamped to 10 and heard, 10 is no change, and -3 becomes
    /// 0. With whole numbers on, 3.6 is heard as 4.
    /// </summary>
    [Fact]
    public void Slider_clamps_rounds_and_notifies_only_real_changes()
    {
        var canvas = NewCanvas();
        var slider = UIFactory.CreateSlider(canvas.transform, "volume", new Vector2(600, 60), 0f, 10f, 5f);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);

        slider.value = 25f;
        slider.value = 10f;
        slider.value = -3f;
        slider.wholeNumbers = true;
        slider.value = 3.6f;
        // Stored as 7 without an event; the next line depends on it, since lowering the maximum to
        // 5 then pulls the value down and does notify.
        slider.SetValueWithoutNotify(7.2f);
        slider.maxValue = 5f;

        Assert.Equal(new[] { 10f, 0f, 4f, 5f }, heard);
        Assert.Equal(5f, slider.value);
        Assert.Equal(1f, slider.normalizedValue);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_moves_its_fill()
    {
        var canvas = NewCanvas();
        var slider = UIFactory.CreateSlider(canvas.transform, "music", new Vector2(600, 60), 0f, 1f, 1f);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        Frame();

        // The handle's centre spans the track less half a handle (30 units) at each end.
        Press(FromCentre(-270, 0));
        // The track is 600 wide, so its left end is at -300 and the lowest handle position at
        // -270.
        Assert.Equal(0f, slider.value, 3);
        MoveTo(FromCentre(0, 0));
        Assert.Equal(0.5f, slider.value, 3);
        // Far past the right end, the value stays at the maximum.
        MoveTo(FromCentre(900, 0));
        Assert.Equal(1f, slider.value, 3);
        Release(FromCentre(900, 0));
        // The drag ended with the release, so this move must leave the value alone.
        MoveTo(FromCentre(-270, 0));
        Assert.Equal(1f, slider.value, 3);

        // The values 0, 0.5 and 1 were heard once each; the release and the later move added
        // nothing.
        Assert.Equal(3, heard.Count);
        Assert.Equal(new Vector2(1, 1), slider.fillRect.anchorMax);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_checkmark()
    {
        var canvas = NewCanvas();
        var toggle = UIFactory.CreateToggle(canvas.transform, "sound", "Sound", new Vector2(400, 60), isOn: true);
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);
        Frame();
        // Aims at the box graphic itself, whose place inside the 400 wide toggle is read from the
        // layout instead of assumed.
        var box = toggle.targetGraphic.rectTransform.GetScreenRect().center;
        Press(box);
        Release(box);
        Assert.False(toggle.isOn);
        Assert.False(toggle.graphic.enabled);
        // The silent setter still updates the checkmark; only the listener is skipped, so the list
        // keeps its single entry.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false }, heard);
        Assert.True(toggle.graphic.enabled);
    }
}
