using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The menu side of the main scene: the user-interface camera, which carries the menus' canvas
/// so that switching the camera off hides every menu with it, the start panel (the main UI's
/// main menu until the full menus exist: a title, a tag line and a play button), the empty
/// holder the versus screen will fill, and the main UI that switches between them and the game
/// view. Sizes are reference pixels.
/// </summary>
public static class MenuScreens
{
    public const int SortingOrder = 20;

    private static readonly Color Background = new(0.1f, 0.12f, 0.22f);
    private static readonly Color PlayColor = new(0.22f, 0.72f, 0.36f);

    public static UIMainMenu Build(GameObject gameUI, bool playOnStart)
    {
        var canvas = UIFactory.CreateCanvas("UICamera", SortingOrder);
        var cameraObject = canvas.gameObject;
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Background;
        camera.depth = -90f;

        var lobby = UIFactory.CreateElement(canvas.transform, "GameLobby", Vector2.Zero);
        lobby.Stretch();
        lobby.gameObject.SetActive(false);
        var startPanel = BuildStartPanel(canvas.transform);

        var menu = new GameObject("MainUI").AddComponent<UIMainMenu>();
        menu._gameLobbyUI = lobby.gameObject;
        menu._mainMenuUI = startPanel.gameObject;
        menu._gameUI = gameUI;
        menu._UICamera = cameraObject;
        startPanel._mainMenu = menu;
        startPanel._playOnStart = playOnStart;
        return menu;
    }

    private static StartPanel BuildStartPanel(Transform parent)
    {
        var holder = UIFactory.CreateElement(parent, "StartPanel", Vector2.Zero);
        holder.Stretch();
        var panel = UIFactory.CreatePanel(holder.transform, "Panel", new Vector2(1040f, 640f), UIFactory.PanelColor, 48);
        MatchInterface.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1040f, 640f));

        var title = UIFactory.CreateText(panel.transform, "Title", "NOGGIN DERBY", 120, new Vector2(980f, 160f));
        title.outlineWidth = 6f;
        title.color = new Color(1f, 0.84f, 0.25f);
        MatchInterface.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(980f, 160f));
        var tagLine = UIFactory.CreateText(panel.transform, "TagLine", "Knock out all three enemy heroes. Mind your head.", 40, new Vector2(940f, 80f));
        MatchInterface.Place(tagLine.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(940f, 80f));

        var play = UIFactory.CreateButton(panel.transform, "PlayButton", "PLAY", new Vector2(480f, 160f), PlayColor, 72);
        MatchInterface.Place(play.GetRectTransform(), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(480f, 160f));
        var behaviour = holder.gameObject.AddComponent<StartPanel>();
        play.onClick.AddListener(behaviour.OnClickPlay);
        return behaviour;
    }
}
