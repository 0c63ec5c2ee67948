using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Menus;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The menu side of the main scene: the hero catalogue, the user-interface camera, which carries
/// the menus' canvas so that switching the camera off hides every menu with it, the main menu,
/// the hero selection, the versus screen, the settings screen the menu's settings button opens,
/// and the main UI that switches between them and the game view.
/// </summary>
public static class MenuScreens
{
    public const int SortingOrder = 20;

    public static UIMainMenu Build(GameObject gameUI, IReadOnlyList<HeroFactory.Hero> heroes, InputManager input)
    {
        HeroCatalogue.Build(heroes);
        var canvas = UIFactory.CreateCanvas("UICamera", SortingOrder);
        var cameraObject = canvas.gameObject;
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = MenuStyle.Background;
        camera.depth = -90f;

        var tooltips = cameraObject.AddComponent<TooltipController>();
        tooltips._defaultTooltipTemplate = TooltipBubble.Template;
        tooltips._UICamera = camera;

        var mainUI = new GameObject("MainUI").AddComponent<UIMainMenu>();
        var menu = MainMenuLayout.Build(canvas.transform, mainUI);
        var debugMenu = DebugMenuLayout.Build(menu.transform);
        var selection = HeroSelectionLayout.Build(canvas.transform, heroes, menu.gameObject);
        var lobby = VersusScreenLayout.Build(canvas.transform);
        menu._heroMenu = selection.gameObject;
        // The one settings screen, over every interface, which the in-match gear opens too.
        menu._settingsMenu = input._settingsMenu;
        LootBoxMenus.Build(canvas.transform, menu, lobby, heroes);
        // The debug panel's camera toggle switches the two podium stages' cameras.
        var cameras = debugMenu.GetComponent<HeroCameraStatus>();
        cameras.heroCamera = menu._heroCamera;
        cameras.heroCameraOpponent = lobby.HeroCameraOpponent;

        mainUI._gameLobbyUI = lobby.gameObject;
        mainUI._mainMenuUI = menu.gameObject;
        mainUI._gameUI = gameUI;
        mainUI._UICamera = cameraObject;
        return mainUI;
    }
}
