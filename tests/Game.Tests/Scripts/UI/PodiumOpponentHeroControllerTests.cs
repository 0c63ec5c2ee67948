/*
 * Checks the opponent's podiums during the search for a match. RaiseMatchMakingStarted sets three
 * figures falling from the top positions, a fresh batch replaces them when they get low enough,
 * and RaiseOpponentFound stops the reels and puts the real line-up on the podiums. The controller
 * must be active to hear these events. Heights are compared with a fixed fall of 1.2 units a
 * frame, so the number of frames run matters.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class PodiumOpponentHeroControllerTests : EngineTest
{
    private static readonly Vector3[] _spots = [new(-10f, 1000f, 0f), new(0f, 1000f, 0f), new(10f, 1000f, 0f)];
    /// <summary>
    /// Each top lies 40 units above its podium; the reels start here and are replaced about halfway
    /// down.
    /// </summary>
    private static readonly Vector3[] _tops = [new(-10f, 1040f, 0f), new(0f, 1040f, 0f), new(10f, 1040f, 0f)];
    private readonly PodiumOpponentHeroController _podiums;

    public PodiumOpponentHeroControllerTests()
    {
        HeroInventory.Load();
        var stage = new GameObject("OpponentStage");
        var host = new GameObject("OpponentPodiums");
        host.transform.SetParent(stage.transform, false);
        // Held inactive while the templates and positions are filled in, so the component is first
        // enabled with all of them set.
        host.SetActive(false);
        _podiums = host.AddComponent<PodiumOpponentHeroController>();
        _podiums._podiumHeroes = Enumerable.Range(0, 6).Select(i => new Template($"Figure{i}", () => new GameObject($"Figure{i}"))).ToArray();
        _podiums._podiumPositions = _spots;
        _podiums._podiumPositionsTop = _tops;
        host.SetActive(true);
    }

    private float[] Heights() => _podiums.PodiumHeroInstances.Select(f => f.transform.localPosition.Y).ToArray();

    [Fact]
    public void The_reels_fall_and_respawn_at_the_top_until_the_opponent_is_found()
    {
        VersusScreenController.RaiseMatchMakingStarted();
        Assert.True(_podiums.IsScrolling);
        // The first step runs at once.
        Assert.All(Heights(), h => Assert.Equal(1040f - 1.2f, h, 3));
        Frames(10);
        // One step at the event and ten from the frames make 11: 1040 − 13.2 = 1026.8.
        Assert.All(Heights(), h => Assert.Equal(1040f - 1.2f * 11, h, 2));
        // 20 units at 1.2 a frame: the batch passes 1020 and a fresh one starts at the top.
        Frames(7);
        Assert.All(Heights(), h => Assert.InRange(h, 1030f, 1040f));
        Frames(60);
        // Several batches have come and gone by now, yet the list still holds one figure for each
        // podium.
        Assert.Equal(3, _podiums.PodiumHeroInstances.Count);

        VersusScreenController.RaiseOpponentFound(0, 4, 5);
        Assert.False(_podiums.IsScrolling);
        Assert.Equal(["Figure0", "Figure4", "Figure5"], _podiums.PodiumHeroInstances.Select(f => f.name));
        Assert.Equal(_spots, _podiums.PodiumHeroInstances.Select(f => f.transform.localPosition));
        Frames(10);
        Assert.Equal(_spots, _podiums.PodiumHeroInstances.Select(f => f.transform.localPosition));
        Frame();
        // One child is the controller's own object, hence the minus 1; the frame before lets
        // destroyed reel figures leave the stage.
        Assert.Equal(3, _podiums.transform.parent.childCount - 1);
    }

    [Fact]
    public void Hidden_podiums_ignore_the_search_and_top_positions_below_the_line_stop_the_reels_with_an_error()
    {
        _podiums.gameObject.SetActive(false);
        VersusScreenController.RaiseMatchMakingStarted();
        Assert.Empty(_podiums.PodiumHeroInstances);

        // Starting at 1000, already under the 1020 line, a batch would be due for replacement at
        // once, so the controller refuses to scroll and logs one error.
        _podiums._podiumPositionsTop = _spots;
        _podiums.gameObject.SetActive(true);
        VersusScreenController.RaiseMatchMakingStarted();
        Assert.False(_podiums.IsScrolling);
        Assert.Single(LogLines, l => l.StartsWith("Error: [PodiumOpponentHeroController]", StringComparison.Ordinal));
    }
}
