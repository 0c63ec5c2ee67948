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

    private static readonly Color _background = new(0.13f, 0.18f, 0.38f);
    private static readonly Color _panelColor = new(0.07f, 0.09f, 0.19f, 0.95f);
    private static readonly Color _playColor = new(0.22f, 0.72f, 0.36f);

    public static UIMainMenu Build(GameObject gameUI, bool playOnStart)
    {
        var canvas = UIFactory.CreateCanvas("UICamera", SortingOrder);
        var cameraObject = canvas.gameObject;
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = _background;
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
        var panel = UIFactory.CreatePanel(holder.transform, "Panel", new Vector2(1120f, 660f), _panelColor, 48);
        MatchInterface.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1120f, 660f));
        // The two sides' colours across the top edge.
        var blue = UIFactory.CreatePanel(panel.transform, "BlueStripe", new Vector2(500f, 14f), PortraitBars.Blue, 7);
        MatchInterface.Place(blue.rectTransform, new Vector2(0.5f, 1f), new Vector2(-256f, -36f), new Vector2(500f, 14f));
        var red = UIFactory.CreatePanel(panel.transform, "RedStripe", new Vector2(500f, 14f), PortraitBars.Red, 7);
        MatchInterface.Place(red.rectTransform, new Vector2(0.5f, 1f), new Vector2(256f, -36f), new Vector2(500f, 14f));

        var title = UIFactory.CreateText(panel.transform, "Title", "NOGGIN DERBY", 120, new Vector2(980f, 160f));
        title.outlineWidth = 6f;
        title.color = new Color(1f, 0.84f, 0.25f);
        MatchInterface.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(980f, 160f));
        var tagLine = UIFactory.CreateText(panel.transform, "TagLine", "Knock out all three enemy heroes. Mind your head.", 38, new Vector2(1060f, 70f));
        tagLine.color = new Color(0.8f, 0.85f, 1f);
        MatchInterface.Place(tagLine.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(1060f, 70f));

        var play = UIFactory.CreateButton(panel.transform, "PlayButton", "PLAY", new Vector2(480f, 160f), _playColor, 72);
        MatchInterface.Place(play.GetRectTransform(), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(480f, 160f));
        var behaviour = holder.gameObject.AddComponent<StartPanel>();
        play.onClick.AddListener(behaviour.OnClickPlay);
        return behaviour;
    }
}
