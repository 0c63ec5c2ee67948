using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The first scene: a camera over the menu background, the game's title and the terms panel,
/// hidden as built, with its text, the link to the terms page and the accept button, and the frame-rate overlay. Its
/// <see cref="TermsController"/> hands over to the main scene. Sizes are reference pixels.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public const string AcceptLabel = "ACCEPT";
    public const string LinkLabel = "TERMS OF SERVICE & PRIVACY POLICY";
    public const string Message = "Before you play, please read and accept our Terms of Service and Privacy Policy.";

    public static readonly Color Background = new(0.13f, 0.18f, 0.38f);
    private static readonly Color _panelColor = new(0.07f, 0.09f, 0.19f, 0.96f);
    private static readonly Color _acceptColor = new(0.22f, 0.72f, 0.36f);
    private static readonly Color _linkColor = new(0.22f, 0.36f, 0.72f);

    public static TermsController Build(Scene scene)
    {
        var cameraObject = new GameObject("StartCamera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraBackgroundColor>()._bgColor = Background;

        var canvas = UIFactory.CreateCanvas("StartUI", MenuScreens.SortingOrder);
        var title = UIFactory.CreateText(canvas.transform, "Title", "NOGGIN DERBY", 120, new Vector2(1200f, 160f));
        title.outlineWidth = 6f;
        title.color = new Color(1f, 0.84f, 0.25f);
        MatchInterface.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(1200f, 160f));

        var controller = canvas.gameObject.AddComponent<TermsController>();
        var panel = UIFactory.CreatePanel(canvas.transform, "TermsPanel", new Vector2(1180f, 560f), _panelColor, 40);
        MatchInterface.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(1180f, 560f));
        var message = UIFactory.CreateText(panel.transform, "Message", Message, 44, new Vector2(1040f, 160f));
        message.color = new Color(0.88f, 0.91f, 1f);
        MatchInterface.Place(message.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(1040f, 160f));

        var link = UIFactory.CreateButton(panel.transform, "TermsLink", LinkLabel, new Vector2(900f, 110f), _linkColor, 38);
        MatchInterface.Place(link.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(900f, 110f));
        link.onClick.AddListener(controller.OnClickShowTerms);
        var accept = UIFactory.CreateButton(panel.transform, "AcceptButton", AcceptLabel, new Vector2(420f, 140f), _acceptColor, 60);
        MatchInterface.Place(accept.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(420f, 140f));
        accept.onClick.AddListener(controller.OnClickOk);
        // The keyboard works the panel too: accept takes the focus when it appears, Tab reaches the link.
        panel.gameObject.AddComponent<MenuKeys>()._firstSelected = accept;

        controller.termsPanel = panel.gameObject;
        controller._acceptButton = accept;
        panel.gameObject.SetActive(false);
        // The main scene replaces this one with its own overlay; until then this one shows the frame rate.
        DevOverlay.Build();
        return controller;
    }
}
