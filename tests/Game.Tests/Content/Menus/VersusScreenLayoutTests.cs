/*
 * Builds the versus screen alone on a fresh canvas, without launching the game, and checks where
 * its appear effect lies. The screen and the effect are activated before the canvas update, so the
 * rectangles are those of the shown state.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Menus;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Content.Menus;

public sealed class VersusScreenLayoutTests : EngineTest
{
    [Fact]
    public void The_appear_effect_frames_the_opponents_podium_view_and_stays_clear_of_its_level()
    {
        var canvas = UIFactory.CreateCanvas("Menus");
        var versus = VersusScreenLayout.Build(canvas.transform);
        versus.gameObject.SetActive(true);
        versus._appearEffect.SetActive(true);
        Canvas.ForceUpdateCanvases();

        Rect Of(string path) => versus.transform.Find(path).GetRectTransform().GetScreenRect();
        var glow = versus._appearEffect.GetRectTransform().GetScreenRect();
        var view = Of("OpponentSide/PodiumView");
        // The glow must stick out at the left and right, but may end level with the view at the
        // top and bottom.
        Assert.True(glow.xMin < view.xMin && glow.xMax > view.xMax && glow.yMin <= view.yMin && glow.yMax >= view.yMax, $"glow {glow} does not frame the view {view}");
        // Both rectangles are axis-aligned, so two opposite corners inside prove the whole glow
        // inside.
        Assert.True(Of("OpponentSide").Contains(glow.min) && Of("OpponentSide").Contains(glow.max), $"glow {glow} leaves its side");
        foreach (var above in new[] { "OpponentSide/LevelBadge", "OpponentSide/LevelCaption", "OpponentSide/Name" })
            Assert.False(glow.Overlaps(Of(above)), $"glow {glow} overlaps {above} {Of(above)}");
        Assert.Equal(0.4f, versus._appearEffect.GetComponent<UIFader>().fadeTime);
    }
}
