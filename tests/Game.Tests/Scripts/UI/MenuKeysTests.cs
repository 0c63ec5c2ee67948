using NogginDerby.Engine.Input;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

/// <summary>The menus worked with the keyboard alone: focus, Enter, arrows, Tab and Escape.</summary>
public sealed class MenuKeysTests : EngineTest
{
    private static void Key(KeyCode key)
    {
        InputState.PressKey(key);
        Frame();
        InputState.ReleaseKey(key);
        Frames(2);
    }

    private static string Focused() => EventSystem.currentSelectedGameObject?.name;

    [Fact]
    public void The_whole_line_up_edit_and_play_work_from_the_keyboard()
    {
        StoredSettings.SetString("OwnedHeroes", "0,1,2,4");
        var scene = MenuScene.Open();
        Frame();
        Assert.True(NavigationInput.keyboardEnabled);
        Assert.Equal("PlayButton", Focused());

        // Left from play reaches the edit button; Enter opens the selection.
        Key(KeyCode.LeftArrow);
        Assert.Equal("EditLineUpButton", Focused());
        Key(KeyCode.Return);
        Assert.True(scene.Selection.gameObject.activeInHierarchy);

        // Tab walks to hero 0's card; Space takes it out, and the focus stays on its new card.
        for (int i = 0; i < 20 && Focused() != "HeroCard0 Equipped"; i++)
            Key(KeyCode.Tab);
        Assert.Equal("HeroCard0 Equipped", Focused());
        Key(KeyCode.Space);
        Assert.Equal([-1, 1, 2], HeroInventory.Equipped);
        Assert.Equal("HeroCard0 Owned", Focused());

        // Escape with a hole: the popup; Escape again closes it; Enter puts hero 0 back.
        Key(KeyCode.Escape);
        Assert.True(scene.Selection._notEnoughHeroesPopup.activeSelf);
        Assert.Equal("OkButton", Focused());
        Key(KeyCode.Escape);
        Assert.False(scene.Selection._notEnoughHeroesPopup.activeSelf);
        Assert.True(scene.Selection.gameObject.activeSelf);
        for (int i = 0; i < 20 && Focused() != "HeroCard0 Owned"; i++)
            Key(KeyCode.Tab);
        // The arrows move between cards: right to hero 1's card, left back.
        Key(KeyCode.RightArrow);
        Assert.StartsWith("HeroCard1", Focused());
        Key(KeyCode.LeftArrow);
        Assert.Equal("HeroCard0 Owned", Focused());
        Key(KeyCode.Return);
        Assert.Equal([0, 1, 2], HeroInventory.Equipped);

        // Escape now closes the selection; play is focused again and Enter starts the search.
        Key(KeyCode.Escape);
        Assert.False(scene.Selection.gameObject.activeSelf);
        Assert.True(scene.Menu.gameObject.activeInHierarchy);
        Assert.Equal("PlayButton", Focused());
        Key(KeyCode.Return);
        Assert.False(scene.Menu.gameObject.activeInHierarchy);
        Assert.True(scene.MainUI._gameLobbyUI.activeInHierarchy);
    }

    [Fact]
    public void In_a_match_the_keyboard_drives_and_does_not_work_the_hidden_menus()
    {
        var scene = MenuScene.Open();
        Assert.True(NavigationInput.keyboardEnabled);
        scene.MainUI._UICamera.SetActive(false);
        Assert.False(NavigationInput.keyboardEnabled);
        scene.MainUI._UICamera.SetActive(true);
        Assert.True(NavigationInput.keyboardEnabled);
    }
}
