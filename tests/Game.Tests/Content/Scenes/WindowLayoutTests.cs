using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Scenes;

/// <summary>Every screen laid out for windows of other sizes and shapes: all of each button in the window, none over another, none stretched.</summary>
public sealed class WindowLayoutTests : EngineTest
{
    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, { 900, 1200 } };

    private static void Resize(int width, int height)
    {
        Screen.SetSize(width, height);
        Canvas.ForceUpdateCanvases();
        Frame();
    }

    /// <summary>The buttons that show now; each inside the window, at the button's own proportions, and clear of the others.</summary>
    private static void AssertButtonsFit(string screen, int width, int height)
    {
        var buttons = Object.FindObjectsOfType<Button>().Where(b => b.gameObject.activeInHierarchy).ToList();
        Assert.True(buttons.Count >= 2, $"{screen}: only {buttons.Count} buttons show");
        var rects = buttons.Select(b => (b.name, Rect: b.rectTransform.GetScreenRect(), b.rectTransform.rect)).ToList();
        foreach (var (name, r, local) in rects)
        {
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                $"{screen} at {width}x{height}: {name} at {r.xMin:F0},{r.yMin:F0} to {r.xMax:F0},{r.yMax:F0} is cut off");
            Assert.True(MathF.Abs(local.width / local.height - r.width / r.height) < 0.01f * local.width / local.height, $"{screen} at {width}x{height}: {name} is stretched ({local.width}x{local.height} shown {r.width:F1}x{r.height:F1})");
        }
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i].Rect;
                var b = rects[j].Rect;
                // A button inside another (a badge on a card) is part of it, not over it.
                bool nested = buttons[i].transform.IsChildOf(buttons[j].transform) || buttons[j].transform.IsChildOf(buttons[i].transform);
                Assert.False(!nested && a.Overlaps(b), $"{screen} at {width}x{height}: {rects[i].name} and {rects[j].name} overlap");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menus_the_settings_the_controls_page_and_the_pause_panel_fit_the_window(int width, int height)
    {
        GameOpening.Open(new GameLaunch());
        Resize(width, height);
        var menu = Object.FindObjectOfType<MainMenuController>();
        Assert.True(menu.gameObject.activeInHierarchy);
        AssertButtonsFit("main menu", width, height);

        menu.OnClickSettings();
        Resize(width, height);
        // Only the settings screen's own buttons: the menu waits under its dim layer.
        var settings = menu._settingsMenu;
        menu.gameObject.SetActive(false);
        AssertButtonsFit("settings", width, height);
        var controls = Object.FindObjectOfType<ControlsController>(true);
        controls.gameObject.SetActive(true);
        settings.SetActive(false);
        Resize(width, height);
        AssertButtonsFit("controls", width, height);
        controls.gameObject.SetActive(false);

        StaticReset.ResetAll();
        Debug.EchoToConsole = false;
        GameOpening.Open(new GameLaunch { SkipMenus = true, GodMode = true });
        Frames(20);
        Resize(width, height);
        AssertButtonsFit("match", width, height);
        var pause = Object.FindObjectOfType<PauseMenu>();
        pause.Open();
        pause._gameUI.SetActive(false);
        Resize(width, height);
        AssertButtonsFit("pause", width, height);
    }
}
