using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Menus;

namespace NogginDerby.Game.Tests.Content.Menus;

public sealed class PodiumStageTests : EngineTest
{
    /// <summary>Room kept inside each third's edges, as a fraction of the view.</summary>
    private const float Room = 0.02f;

    /// <summary>Each podium's base (its front rim at the bottom, the widest step) and the top of the tallest figure show inside that podium's third, with a little room.</summary>
    [Theory]
    [InlineData(0, 0f, -PodiumStage.BaseDepth, -11.5f)]
    [InlineData(1, 0f, -PodiumStage.BaseDepth, -11.5f)]
    [InlineData(2, 0f, -PodiumStage.BaseDepth, -11.5f)]
    [InlineData(0, -11.5f, -PodiumStage.BaseDepth, 0f)]
    [InlineData(2, 11.5f, -PodiumStage.BaseDepth, 0f)]
    [InlineData(1, 0f, PodiumFigure.Height + 4f, 0f)]
    [InlineData(0, 0f, PodiumFigure.Height + 4f, 0f)]
    public void Every_podiums_whole_base_and_figure_show_in_its_third_of_the_view(int slot, float x, float y, float z)
    {
        var stage = PodiumStage.Build("Stage", new Vector3(5000f, 0f, 0f), Color.white);
        var point = stage.Root.transform.TransformPoint(PodiumStage.Podium(slot) + new Vector3(x, y, z));
        var v = stage.Camera.WorldToViewportPoint(point);
        Assert.InRange(v.Y, Room, 1f - Room);
        Assert.InRange(v.X, slot / 3f + Room / 3f, (slot + 1) / 3f - Room / 3f);
        // The podium's centre is its third's centre.
        var centre = stage.Camera.WorldToViewportPoint(stage.Root.transform.TransformPoint(PodiumStage.Podium(slot)));
        Assert.Equal((slot + 0.5f) / 3f, centre.X, 3);
    }
}
