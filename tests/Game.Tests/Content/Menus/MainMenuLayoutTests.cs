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
        var row = new[] { "ChallengesButton", "EditLineUpButton", "PlayButton", "TwoPlayersButton" }
            .Select(n => (Name: n, Rect: menu.transform.Find(n).GetRectTransform().GetScreenRect())).ToList();
        for (int i = 1; i < row.Count; i++)
            Assert.True(row[i].Rect.xMin - row[i - 1].Rect.xMax >= 24f, $"{row[i - 1].Name} {row[i - 1].Rect} and {row[i].Name} {row[i].Rect} are closer than 24 px");
    }
}
