/*
 * Measures the main menu's layout in screen pixels after a real launch. Each test opens the game,
 * sets the window size, forces a canvas update and steps a frame, in that order, so that the
 * rectangles it reads belong to the new size. The checks cover the gaps and margins of the bottom
 * row, where tooltips land, and whether the development overlays hide any control. Expected
 * distances refer to a 1920x1080 window and shrink with smaller ones.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Menus;

public sealed class MainMenuLayoutTests : EngineTest
{
    /// <summary>The bottom row at the 1920x1080 reference: each button at least 24 px from its neighbour, the play button at the top of its breathing too.</summary>
    [Fact]
    public void The_bottom_row_buttons_keep_a_gap_between_neighbours()
    {
        GameOpening.Open(new GameLaunch());
        Screen.SetSize(1920, 1080);
        Canvas.ForceUpdateCanvases();
        Frame();
        var menu = Object.FindObjectOfType<MainMenuController>();
        // The names must stand in left to right order, since each button is compared with the one
        // before it; a swapped pair would give a negative gap and fail.
        var row = new[] { "ChallengesButton", "EditLineUpButton", "PlayButton", "TwoPlayersButton" }
            .Select(n => (Name: n, Rect: menu.transform.Find(n).GetRectTransform().GetScreenRect())).ToList();
        for (int i = 1; i < row.Count; i++)
            Assert.True(row[i].Rect.xMin - row[i - 1].Rect.xMax >= 24f, $"{row[i - 1].Name} {row[i - 1].Rect} and {row[i].Name} {row[i].Rect} are closer than 24 px");
    }

    /// <summary>The bottom row's outer buttons keep the 40 px margin from the window's side edges, scaled with the interface.</summary>
    [Theory]
    [InlineData("ChallengesButton", false, 1920, 1080)]
    [InlineData("TwoPlayersButton", true, 1920, 1080)]
    [InlineData("ChallengesButton", false, 1280, 720)]
    [InlineData("TwoPlayersButton", true, 1280, 720)]
    public void The_bottom_rows_outer_buttons_keep_40_px_from_the_window_edge(string name, bool rightEdge, int width, int height)
    {
        GameOpening.Open(new GameLaunch());
        Screen.SetSize(width, height);
        Canvas.ForceUpdateCanvases();
        Frame();
        var menu = Object.FindObjectOfType<MainMenuController>();
        var rect = menu.transform.Find(name).GetRectTransform().GetScreenRect();
        // The smaller ratio sets the interface's scale. At 1280x720 both are 2/3, so the expected
        // margin is 40 * 2/3, about 26.7 px.
        float scale = Math.Min(width / 1920f, height / 1080f);
        // The right margin is measured back from the window's width, the left one is xMin itself.
        // Both values are compared to one decimal place.
        Assert.Equal(40f * scale, rightEdge ? width - rect.xMax : rect.xMin, 1);
    }

    /// <summary>A menu tooltip lies beside its control: clear of it, of the title, and inside the window.</summary>
    [Theory]
    [InlineData("CrystalMeter", 1920, 1080)]
    [InlineData("CrystalMeter", 1280, 720)]
    [InlineData("PlayerLevel", 1920, 1080)]
    [InlineData("PlayerLevel", 1280, 720)]
    public void A_menu_tooltip_clears_its_control_and_the_title(string control, int width, int height)
    {
        GameOpening.Open(new GameLaunch());
        Screen.SetSize(width, height);
        Canvas.ForceUpdateCanvases();
        Frame();
        var menu = Object.FindObjectOfType<MainMenuController>();
        var target = menu.transform.Find(control);
        // The control's own component decides which click handler to call: the crystal meter
        // carries a LootBoxController, the player level a PlayerLevelController. Either call has
        // to leave a tooltip open.
        if (target.GetComponent<LootBoxController>() is { } meter)
            meter.OnClickOpenLootBox();
        else
            target.GetComponent<PlayerLevelController>().OnClickPlayerLevel();
        Frame();
        // The tooltip was created after the first layout pass, so the canvases are updated again
        // before its rectangle is read.
        Canvas.ForceUpdateCanvases();

        var tip = TooltipController.Instance.CurrentToolTip;
        Assert.NotNull(tip);
        var bubble = tip.GetRectTransform().GetScreenRect();
        // The control is included in the check, so a bubble lying over the very thing it explains
        // fails too.
        foreach (var covered in new[] { control, "Title" })
        {
            var rect = menu.transform.Find(covered).GetRectTransform().GetScreenRect();
            Assert.False(bubble.Overlaps(rect), $"{control}'s tooltip {bubble} lies over {covered} {rect}");
        }
        Assert.True(bubble.xMin >= 0f && bubble.yMin >= 0f && bubble.xMax <= width && bubble.yMax <= height, $"{control}'s tooltip {bubble} is cut off");
    }

    /// <summary>In a development build the debug panel and the frame-rate overlay lie in the window and over none of the menu's controls.</summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_debug_panel_covers_none_of_the_menu(int width, int height)
    {
        // Set before the game opens, so that the debug panel and the frame-rate overlay are there
        // when the menu comes up.
        Application.isDevelopmentBuild = true;
        GameOpening.Open(new GameLaunch());
        Screen.SetSize(width, height);
        Canvas.ForceUpdateCanvases();
        Frame();
        var menu = Object.FindObjectOfType<MainMenuController>();
        var panel = Object.FindObjectOfType<DebugMenu>();
        Assert.True(panel.gameObject.activeInHierarchy);
        foreach (var (what, shown) in new[] { ("debug panel", panel.transform), ("frame-rate overlay", Object.FindObjectOfType<FPSCounterLabel>().transform) })
        {
            var rect = shown.GetRectTransform().GetScreenRect();
            Assert.True(rect.xMin >= 0f && rect.yMin >= 0f && rect.xMax <= width && rect.yMax <= height, $"{what} {rect} is cut off");
            for (int i = 0; i < menu.transform.childCount; i++)
            {
                var control = menu.transform.GetChild(i);
                // The panel is itself a child of the menu and would overlap itself. Inactive
                // children and those without a rectangle cover nothing on screen.
                if (control == panel.transform || !control.gameObject.activeInHierarchy || control.GetRectTransform() is not { } shape)
                    continue;
                var other = shape.GetScreenRect();
                // Children of zero width, or as wide as the window or wider, are left out:
                // backgrounds and containers would overlap whatever lies on the menu.
                Assert.False(other.width > 0f && other.width < width && rect.Overlaps(other), $"{what} {rect} covers {control.name} {other}");
            }
        }
    }
}
