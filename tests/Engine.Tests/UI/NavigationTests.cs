/*
 * Drives keyboard-style focus through injected navigation actions and checks which control ends up
 * focused, and what it does on submit, cancel and arrows. Most tests lay out the same button grid,
 * run a frame, select a starting control, inject actions and read the name of the focused object.
 * The rest cover how focus meets the pointer, popups, hidden or destroyed controls, and the ring
 * drawn around the focused control. Focus is held by the static EventSystem, so tests read it
 * there rather than from the controls.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Input;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.UI;

public class NavigationTests : UiFixture
{
    /// <summary>A 3 × 2 grid of 200×120 buttons, 40 apart, named by row and column ("00" top-left), and a wide button under it.</summary>
    private static Dictionary<string, Button> Grid(Canvas canvas)
    {
        // Buttons are created in reading order, left to right and then down, with "close" last.
        // Centres lie at x -240, 0 and 240 and y 160 and 0; "close" spans x 50 to 350, off the
        // columns, so the search has to weigh distance against alignment.
        var buttons = new Dictionary<string, Button>();
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                var b = UIFactory.CreateButton(canvas.transform, $"{row}{col}", $"{row}{col}", new Vector2(200, 120));
                b.rectTransform.anchoredPosition = new Vector2((col - 1) * 240f, 160f - row * 160f);
                buttons[$"{row}{col}"] = b;
            }
        }
        var close = UIFactory.CreateButton(canvas.transform, "close", "close", new Vector2(300, 100));
        close.rectTransform.anchoredPosition = new Vector2(200f, -300f);
        buttons["close"] = close;
        return buttons;
    }

    /// <summary>
    /// Null when nothing is focused, so a test can tell "no focus" from a wrong one.
    /// </summary>
    private static string Focused() => EventSystem.currentSelectedGameObject?.name;

    /// <summary>
    /// Queues all the actions before running a single frame, so several are handled in that frame
    /// in the order given. Focus is to be read only after this returns.
    /// </summary>
    private static void Act(params NavigationAction[] actions)
    {
        foreach (var a in actions)
            NavigationInput.Inject(a);
        Frame();
    }

    /// <summary>
    /// From "close" at x 200, "12" is 40 off line and "11" is 200 off, so up picks "12". From "10"
    /// nothing lies straight below, yet "close" is the only control further down and still wins.
    /// </summary>
    public static TheoryData<string, NavigationAction, string> Moves => new()
    {
        { "00", NavigationAction.Right, "01" },
        { "01", NavigationAction.Down, "11" },
        { "12", NavigationAction.Left, "11" },
        { "11", NavigationAction.Up, "01" },
        { "10", NavigationAction.Down, "close" },
        { "12", NavigationAction.Down, "close" },
        { "close", NavigationAction.Up, "12" },   // nearest and most in line
        { "02", NavigationAction.Right, "02" },  // nothing beyond the edge: focus stays
        { "00", NavigationAction.Up, "00" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrows_move_the_focus_to_the_nearest_control_that_way(string from, NavigationAction action, string expected)
    {
        var grid = Grid(NewCanvas());
        Frame();
        grid[from].Select();
        Act(action);
        Assert.Equal(expected, Focused());
    }

    /// <summary>
    /// Eight steps over seven controls show the wrap at the end. The two steps back from "00" then
    /// wrap the other way, through "close" to "12", within one frame.
    /// </summary>
    [Fact]
    public void Tab_walks_reading_order_both_ways_and_wraps()
    {
        Grid(NewCanvas());
        Frame();
        var seen = new List<string>();
        for (int i = 0; i < 8; i++)
        {
            Act(NavigationAction.Next);
            seen.Add(Focused());
        }
        Assert.Equal(new[] { "00", "01", "02", "10", "11", "12", "close", "00" }, seen);
        Act(NavigationAction.Previous, NavigationAction.Previous);
        Assert.Equal("12", Focused());
    }

    /// <summary>
    /// The first arrow only gives the focus a starting point: down lands on "00" and does not go on
    /// to "10".
    /// </summary>
    [Fact]
    public void First_arrow_with_nothing_focused_focuses_the_first_control()
    {
        Grid(NewCanvas());
        Frame();
        Assert.Null(Focused());
        Act(NavigationAction.Down);
        Assert.Equal("00", Focused());
    }

    [Fact]
    public void Controls_that_cannot_take_the_focus_are_passed_over()
    {
        var canvas = NewCanvas();
        var grid = Grid(canvas);
        // Each button is ruled out by a different means: its own flag, its navigation setting, an
        // inactive object and a group that is not interactable. Only "00", "10" and "close"
        // remain.
        grid["01"].interactable = false;
        grid["02"].navigation = Navigation.none;
        grid["11"].gameObject.SetActive(false);
        var group = grid["12"].gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        Frame();
        grid["00"].Select();
        Act(NavigationAction.Right);
        Assert.Equal("close", Focused()); // the only control left beyond 00's right edge
        grid["00"].Select();
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            Act(NavigationAction.Next);
            seen.Add(Focused());
        }
        Assert.Equal(new[] { "10", "close", "00" }, seen);
    }

    [Fact]
    public void Popup_over_a_screen_keeps_the_focus_inside_it()
    {
        var grid = Grid(NewCanvas());
        // The higher order puts this canvas above the grid's, and the panel covers the whole
        // reference screen, so the grid is behind it throughout.
        var top = NewCanvas(10);
        var blocker = UIFactory.CreatePanel(top.transform, "blocker", new Vector2(1920, 1080), new Color(0, 0, 0, 0.5f));
        var yes = UIFactory.CreateButton(blocker.transform, "yes", "yes", new Vector2(200, 100));
        yes.rectTransform.anchoredPosition = new Vector2(-150, 0);
        var no = UIFactory.CreateButton(blocker.transform, "no", "no", new Vector2(200, 100));
        no.rectTransform.anchoredPosition = new Vector2(150, 0);
        Frame();
        Act(NavigationAction.Next);
        Assert.Equal("yes", Focused());
        Act(NavigationAction.Next);
        Assert.Equal("no", Focused());
        // Nothing in the popup is below "no", and the grid's "close" button, which is lower on the
        // screen, must not be found. The focus therefore stays on "no" and the next step wraps to
        // "yes".
        Act(NavigationAction.Down, NavigationAction.Next);
        Assert.Equal("yes", Focused());

        // Hiding the panel hides the focused button with it, which clears the focus; the grid can
        // then be navigated again.
        blocker.gameObject.SetActive(false);
        Frame();
        Assert.Null(Focused());
        grid["11"].Select();
        Act(NavigationAction.Up);
        Assert.Equal("01", Focused());
    }

    [Fact]
    public void Explicit_targets_override_the_search_and_fall_back_when_they_cannot_take_the_focus()
    {
        var grid = Grid(NewCanvas());
        // Only the right target is set and the mode is left at its default, so the target beats
        // the nearer "01" but the search is still there to fall back on.
        grid["00"].navigation = new Navigation { selectOnRight = grid["12"] };
        grid["01"].navigation = new Navigation { mode = NavigationMode.Explicit, selectOnDown = grid["close"] };
        Frame();
        grid["00"].Select();
        Act(NavigationAction.Right);
        Assert.Equal("12", Focused());

        grid["01"].Select();
        Act(NavigationAction.Left);
        Assert.Equal("01", Focused()); // explicit mode: no target that way
        Act(NavigationAction.Down);
        Assert.Equal("close", Focused());

        grid["12"].gameObject.SetActive(false);
        grid["00"].Select();
        Act(NavigationAction.Right);
        Assert.Equal("01", Focused()); // automatic mode searches instead
    }

    [Fact]
    public void Submit_presses_the_focused_control_through_the_click_path()
    {
        var canvas = NewCanvas();
        var button = UIFactory.CreateButton(canvas.transform, "play", "play", new Vector2(300, 120));
        // Without a fade the tint takes its final colour at once and can be compared exactly.
        button.colors = new ColorBlock { fadeDuration = 0f };
        var calls = new List<string>();
        button.onPress.AddListener(() => calls.Add("press"));
        button.onRelease.AddListener(() => calls.Add("release"));
        button.onClick.AddListener(() => calls.Add("click"));
        var toggle = UIFactory.CreateToggle(canvas.transform, "sound", "Sound", new Vector2(300, 60), isOn: true);
        toggle.rectTransform.anchoredPosition = new Vector2(0, -300);
        Frame();

        Act(NavigationAction.Submit);
        Assert.Empty(calls); // nothing focused yet
        button.Select();
        Act(NavigationAction.Submit);
        // The whole press happens within one frame and in pointer order, with release before
        // click.
        Assert.Equal(new[] { "press", "release", "click" }, calls);
        Assert.False(button.isPressed);
        // The pressed look outlasts the press itself: isPressed is already false while the tint is
        // still the pressed colour. It gives way to the selected colour within the next ten
        // frames.
        Assert.Equal(button.colors.pressedColor, button.targetGraphic.transitionTint);
        Frames(10);
        Assert.Equal(button.colors.selectedColor, button.targetGraphic.transitionTint);

        toggle.Select();
        Act(NavigationAction.Submit);
        Assert.False(toggle.isOn);

        button.interactable = false;
        button.Select();
        Frame();
        Act(NavigationAction.Submit);
        // Still the three calls from the first submit; a button that is not interactable adds
        // none, even after Select.
        Assert.Equal(3, calls.Count);
    }

    [Fact]
    public void Focused_slider_takes_the_arrows_along_its_direction_and_ignores_submit()
    {
        var canvas = NewCanvas();
        var slider = UIFactory.CreateSlider(canvas.transform, "music", new Vector2(600, 60), 0f, 1f, 0.5f);
        var below = UIFactory.CreateButton(canvas.transform, "below", "below", new Vector2(200, 100));
        below.rectTransform.anchoredPosition = new Vector2(0, -200);
        Frame();
        slider.Select();
        Act(NavigationAction.Right, NavigationAction.Right);
        // Each arrow moves the value by a tenth of the 0 to 1 range, so two take 0.5 to 0.7.
        Assert.Equal(0.7f, slider.value, 4);
        Act(NavigationAction.Submit);
        Assert.Equal(0.7f, slider.value, 4);
        // With the direction reversed the right arrow lowers the value. Arrows across the slider's
        // axis are not taken by it and move the focus, as down does at the end.
        slider.direction = SliderDirection.RightToLeft;
        Act(NavigationAction.Right);
        Assert.Equal(0.6f, slider.value, 4);
        Assert.Equal("music", Focused());
        Act(NavigationAction.Down);
        Assert.Equal("below", Focused());
    }

    /// <summary>
    /// Counts each cancel that reaches it, before deciding whether to use it, so a handler that
    /// lets the event pass is still seen to have been asked.
    /// </summary>
    private sealed class Back : Behaviour, ICancelHandler
    {
        public bool UseIt = true;
        public int Count;

        public void OnCancel(NavigationEventData eventData)
        {
            Count++;
            if (UseIt)
                eventData.Use();
        }
    }

    [Fact]
    public void Cancel_goes_to_the_top_most_handler_that_uses_it()
    {
        var screenCanvas = NewCanvas();
        var screen = UIFactory.CreateElement(screenCanvas.transform, "screen", new Vector2(1920, 1080)).gameObject.AddComponent<Back>();
        var popupCanvas = NewCanvas(5);
        var popup = UIFactory.CreateElement(popupCanvas.transform, "popup", new Vector2(800, 400)).gameObject.AddComponent<Back>();
        // Created after the popup on the same canvas and so lying over it, but its group does not
        // block raycasts, and cancel has to skip it.
        var fading = UIFactory.CreateElement(popupCanvas.transform, "fading", new Vector2(800, 400));
        var fadingBack = fading.gameObject.AddComponent<Back>();
        fading.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        Frame();

        Act(NavigationAction.Cancel);
        Assert.Equal((0, 1, 0), (fadingBack.Count, popup.Count, screen.Count));

        // The popup now counts the event without using it, so it travels on to the screen below
        // and both counts rise.
        popup.UseIt = false;
        Act(NavigationAction.Cancel);
        Assert.Equal((2, 1), (popup.Count, screen.Count));

        popup.gameObject.SetActive(false);
        Act(NavigationAction.Cancel);
        Assert.Equal((2, 2), (popup.Count, screen.Count));
    }

    [Fact]
    public void Pointer_moving_onto_a_control_focuses_it_and_the_focus_looks_selected()
    {
        var grid = Grid(NewCanvas());
        // Selected and highlighted get different colours so that the tint tells which state won,
        // and the zero fade makes it readable straight away.
        foreach (var b in grid.Values)
            b.colors = new ColorBlock { selectedColor = new Color(1f, 0.9f, 0.5f), highlightedColor = new Color(0.9f, 0.9f, 1f), fadeDuration = 0f };
        Frame();
        MoveTo(FromCentre(0, 160));
        Assert.Equal("01", Focused());
        // While the pointer is over the focused control, the highlight wins over the selected
        // look.
        Assert.Equal(grid["01"].colors.highlightedColor, grid["01"].targetGraphic.transitionTint);
        Act(NavigationAction.Down);
        Assert.Equal("11", Focused());
        Assert.Equal(grid["11"].colors.selectedColor, grid["11"].targetGraphic.transitionTint);
        // The pointer holding still over "01" does not take the focus back.
        Frames(3);
        Assert.Equal("11", Focused());
        // A click moves the focus too, and the control that loses it returns to its normal colour.
        Press(FromCentre(-240, -0));
        Release(FromCentre(-240, 0));
        Assert.Equal("10", Focused());
        Assert.Equal(grid["11"].colors.normalColor, grid["11"].targetGraphic.transitionTint);
    }

    /// <summary>
    /// Sits on the same object as a button and records the order in which focus callbacks arrive.
    /// </summary>
    private sealed class SelectLog : Behaviour, ISelectHandler, IDeselectHandler
    {
        public readonly List<string> Calls = new();

        public void OnSelect() => Calls.Add("select");

        public void OnDeselect() => Calls.Add("deselect");
    }

    [Fact]
    public void Hiding_or_destroying_the_focus_clears_it_with_a_deselect()
    {
        var grid = Grid(NewCanvas());
        var log = grid["00"].gameObject.AddComponent<SelectLog>();
        Frame();
        grid["00"].Select();
        grid["00"].gameObject.SetActive(false);
        Frame();
        Assert.Null(Focused());
        // Exactly one deselect arrives, although the object was already inactive when the frame
        // ran.
        Assert.Equal(new[] { "select", "deselect" }, log.Calls);

        grid["01"].Select();
        Object.Destroy(grid["01"].gameObject);
        Frames(2);
        Assert.Null(Focused());
        Act(NavigationAction.Next);
        // "00" is hidden and "01" destroyed, so "02" is the first control left in reading order.
        Assert.Equal("02", Focused());

        var plain = UIFactory.CreateElement(grid["02"].transform.parent, "plain", new Vector2(10, 10));
        // An object without a selectable control is refused with a log line, and the previous
        // focus stays.
        EventSystem.SetSelectedGameObject(plain.gameObject);
        Assert.Equal("02", Focused());
        Assert.Contains(LogLines, l => l.Contains("[EventSystem] 'plain' has no selectable control"));
    }

    [Fact]
    public void Focus_ring_is_drawn_last_on_the_focused_controls_canvas_around_it()
    {
        var canvas = NewCanvas();
        var grid = Grid(canvas);
        var top = NewCanvas(3);
        UIFactory.CreatePanel(top.transform, "hud", new Vector2(100, 100), Color.white);
        EventSystem.focusRing.width = 6f;
        EventSystem.focusRing.padding = 4f;
        EventSystem.focusRing.color = new Color(1f, 0f, 1f);
        var list = new UIDrawList();
        list.Build();
        // Nothing is selected yet, so this is the count the ring must add exactly one to.
        int withoutRing = list.items.Count;
        grid["11"].Select();
        list.Build();
        Assert.Equal(withoutRing + 1, list.items.Count);
        // The panel on the higher canvas is drawn last of all. The ring belongs to the grid's
        // canvas, where it comes last, which makes it the second item from the end.
        var ring = list.items[^2];
        Assert.Equal(new Color(1f, 0f, 1f), ring.Color);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // The item names a run of vertices in the shared mesh; their extremes give the ring's
        // outer edge.
        for (int i = ring.Start; i < ring.Start + ring.Count; i++)
        {
            min = Vector2.Min(min, list.mesh.vertices[i].position);
            max = Vector2.Max(max, list.mesh.vertices[i].position);
        }
        // 200×120 plus 10 on every side, in screen pixels at two thirds scale, around the window centre.
        Assert.Equal(new Vector2(640 - 110 * Scale, 360 - 70 * Scale), min);
        Assert.Equal(new Vector2(640 + 110 * Scale, 360 + 70 * Scale), max);

        EventSystem.focusRing.visible = false;
        list.Build();
        Assert.Equal(withoutRing, list.items.Count);
    }
}
