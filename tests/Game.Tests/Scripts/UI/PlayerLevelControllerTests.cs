/*
 * Checks that the player's level is the count of valid, distinct owned heroes minus two, and that
 * the badge writes it into its label when it is enabled. The inventory is static and has to be
 * loaded from the stored settings before the count means anything.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class PlayerLevelControllerTests : EngineTest
{
    /// <summary>
    /// Repeated ids count once and unknown ones not at all: "0,1,2,7,99" leaves three heroes, and 3
    /// − 2 = 1.
    /// </summary>
    [Theory]
    [InlineData("0,1,2", 1)]
    [InlineData("0,1,2,4", 2)]
    [InlineData("0,1,2,3,4,5", 4)]
    [InlineData("0,1,2,2,2", 1)]
    [InlineData("0,1,2,7,99", 1)]
    public void Level_is_the_owned_heroes_minus_two(string owned, int level)
    {
        StoredSettings.SetString("OwnedHeroes", owned);
        HeroInventory.Load();
        Assert.Equal(level, PlayerLevelController.GetPlayerLevel());
    }

    [Fact]
    public void The_badge_shows_the_level_when_shown_and_only_then()
    {
        var go = new GameObject("Badge");
        // Kept inactive until the label is assigned, so the first enable already has somewhere to
        // write.
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        label.text = "?";
        var badge = go.AddComponent<PlayerLevelController>();
        badge._levelText = label;
        // Before the menu has loaded the inventory, nothing is owned.
        go.SetActive(true);
        Assert.Equal("-2", label.text);
        go.SetActive(false);

        HeroInventory.Load();
        go.SetActive(true);
        Assert.Equal("1", label.text);
        // A fourth hero makes the level 2, but the label stays at 1 until the badge is hidden and
        // shown again.
        HeroInventory.AddOwned(4);
        Frame();
        Assert.Equal("1", label.text);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal("2", label.text);
    }
}
