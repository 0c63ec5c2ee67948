/*
 * Checks which figures the podium stage shows as the hero lists change and a loot box is staged
 * and opened. Build loads an inventory from stored settings and sets up the controller with six
 * named templates, so a figure's name tells which hero it stands for. After that the tests steer
 * it through the static events of LootBoxScreen and HeroSelectionController and read
 * PodiumHeroInstances and LootBox. Figures are placed under the stage, beside the controller's own
 * object, and the child count shows whether old ones were really removed.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class PodiumHeroControllerTests : EngineTest
{
    private static readonly Vector3[] _spots = [new(-10f, 0f, 0f), new(0f, 0f, 0f), new(10f, 0f, 0f)];
    private static readonly Vector3 _boxSpot = new(0f, 2f, 5f);
    private static readonly Vector3 _revealSpot = new(0f, 1f, 4f);

    private readonly GameObject _stage = new("PodiumStage");
    private PodiumHeroController _podiums;

    /// <summary>
    /// Template i makes an object named "Figure" followed by i, so the index in the array doubles
    /// as the hero id.
    /// </summary>
    private static Template[] Figures(int count) => Enumerable.Range(0, count).Select(i => new Template($"Figure{i}", () => new GameObject($"Figure{i}"))).ToArray();

    /// <summary>
    /// The settings must be stored before Load reads them, and the controller's fields filled
    /// before the closing frame, after which the line-up is expected to stand.
    /// </summary>
    private void Build(string equipped, string owned = "0,1,2,3,4,5")
    {
        StoredSettings.SetString("OwnedHeroes", owned);
        StoredSettings.SetString("EquippedHeroes", equipped);
        HeroInventory.Load();
        var host = new GameObject("Podiums");
        host.transform.SetParent(_stage.transform, false);
        _podiums = host.AddComponent<PodiumHeroController>();
        _podiums._podiumHeroes = Figures(6);
        _podiums._podiumPositions = _spots;
        _podiums._lootBoxTemplate = new Template("LootBox", () => new GameObject("LootBox"));
        _podiums._lootBoxPosition = _boxSpot;
        _podiums._lootBoxHeroPosition = _revealSpot;
        Frame();
    }

    private string[] Standing() => _podiums.PodiumHeroInstances.Select(f => f.name).ToArray();

    [Fact]
    public void The_line_up_stands_on_the_podiums_and_is_rebuilt_when_the_hero_lists_change()
    {
        Build("0,1,2");
        Assert.Equal(["Figure0", "Figure1", "Figure2"], Standing());
        var first = _podiums.PodiumHeroInstances[1];
        Assert.Equal(_stage.transform, first.transform.parent);
        Assert.Equal(_spots[1], first.transform.localPosition);
        Assert.Equal(new Vector3(100f, 100f, 100f), first.transform.localScale);
        // Euler angles are read back here in the range 0 to 360, so a tilt of −76 appears as 284,
        // and 284 − 360 gives −76 again.
        Assert.Equal(-76f, first.transform.localEulerAngles.X - 360f, 3);

        HeroInventory.Equip(1, 4);
        HeroSelectionController.RaiseHeroSelected(-1, 4);
        // The frame lets the replaced figures actually go, since Destroy takes effect at the end
        // of a frame; without it they could still be counted as children.
        Frame();
        Assert.Equal(["Figure0", "Figure4", "Figure2"], Standing());
        // The three figures beside the podium behaviour's own object.
        Assert.Equal(4, _stage.transform.childCount);
    }

    [Fact]
    public void An_empty_slot_leaves_its_podium_empty()
    {
        Build("3,-1,1");
        Assert.Equal(["Figure3", "Figure1"], Standing());
        // The −1 yields no figure, so the list holds two entries, and the second, hero 1, is
        // expected on the middle spot.
        Assert.Equal(_spots[1], _podiums.PodiumHeroInstances[1].transform.localPosition);
    }

    [Fact]
    public void The_loot_box_screen_stages_the_box_then_the_revealed_hero_alone_then_the_line_up()
    {
        Build("0,1,2");
        // Staging the box clears the line-up, so for now the box stands alone.
        LootBoxScreen.RaiseSpawnLootBox();
        Frame();
        Assert.Empty(Standing());
        Assert.NotNull(_podiums.LootBox);
        Assert.Equal(_boxSpot, _podiums.LootBox.transform.localPosition);
        Assert.Equal(Vector3.One, _podiums.LootBox.transform.localScale);

        LootBoxScreen.RaiseOpenLootBox(4);
        Frame();
        Assert.Null(_podiums.LootBox);
        Assert.Equal(["Figure4"], Standing());
        // The revealed hero is placed at the reveal spot, not on one of the three podiums,
        // although it appears in the same list.
        Assert.Equal(_revealSpot, _podiums.PodiumHeroInstances[0].transform.localPosition);

        // With −1 for both arguments no hero is named; the event still takes the stage back to the
        // equipped line-up.
        HeroSelectionController.RaiseHeroSelected(-1, -1);
        Frame();
        Assert.Equal(["Figure0", "Figure1", "Figure2"], Standing());
        // The three figures beside the podium behaviour's own object.
        Assert.Equal(4, _stage.transform.childCount);
    }

    /// <summary>
    /// Six templates make 0 to 5 the valid ids, so 6 is the first past the end and −1 the first
    /// below the start.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void An_invalid_revealed_hero_is_logged_and_changes_nothing(int heroId)
    {
        Build("0,1,2");
        LootBoxScreen.RaiseSpawnLootBox();
        LootBoxScreen.RaiseOpenLootBox(heroId);
        Assert.Contains($"Error: Invalid hero ID: {heroId}", LogLines);
        // The id has to be checked before the stage is cleared; otherwise the box would be gone
        // with no hero to take its place.
        Assert.NotNull(_podiums.LootBox);
        Assert.Empty(Standing());
    }

    [Fact]
    public void A_destroyed_podium_no_longer_hears_the_channels()
    {
        Build("0,1,2");
        Object.Destroy(_podiums.gameObject);
        // Destroy is deferred, so a frame has to pass before the controller is gone and its
        // subscriptions can be expected to have ended.
        Frame();
        LootBoxScreen.RaiseSpawnLootBox();
        HeroSelectionController.RaiseHeroSelected(-1, -1);
        Frame();
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }
}
