using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The pause panel of the main scene: a dim layer over the frozen match and a column of five
/// buttons (resume, settings, restart match, main menu, quit); under the settings screen, over
/// everything else. Its behaviour sits on the canvas, which stays active, so the pause keys and
/// the window's focus are watched while the panel is hidden. Sizes are reference pixels.
/// </summary>
public static class PauseScreen
{
    public const int SortingOrder = SettingsScreen.SortingOrder - 5;
    public const string Title = "PAUSED";
    public static readonly string[] ButtonNames = ["ResumeButton", "SettingsButton", "RestartButton", "MainMenuButton", "QuitButton"];

    private static readonly Color _dim = new(0.02f, 0.03f, 0.08f, 0.6f);
    private static readonly Color _panelColor = new(0.07f, 0.09f, 0.19f, 0.97f);
    private static readonly Color _resumeColor = new(0.22f, 0.72f, 0.36f);
    private static readonly Color _choiceColor = new(0.24f, 0.42f, 0.88f);
    private static readonly Color _quitColor = new(0.78f, 0.26f, 0.3f);
    private static readonly Vector2 _panelSize = new(720f, 960f);
    private static readonly Vector2 _buttonSize = new(520f, 124f);
    private const float ButtonStep = 148f;

    public static PauseMenu Build(GameObject gameUI, GameObject settingsMenu)
    {
        var canvas = UIFactory.CreateCanvas("PauseUI", SortingOrder);
        var menu = canvas.gameObject.AddComponent<PauseMenu>();
        menu._gameUI = gameUI;
        menu._settingsMenu = settingsMenu;

        // The dim layer takes every click, so the match's buttons cannot be pressed under it.
        var screen = UIFactory.CreatePanel(canvas.transform, "PauseScreen", Vector2.Zero, _dim, 0);
        screen.rectTransform.Stretch();
        menu._panel = screen.gameObject;
        var panel = UIFactory.CreatePanel(screen.transform, "Panel", _panelSize, _panelColor, 40);
        MatchInterface.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, _panelSize);
        var title = UIFactory.CreateText(panel.transform, "Title", Title, 84, new Vector2(600f, 120f));
        title.outlineWidth = 4f;
        title.color = new Color(1f, 0.84f, 0.25f);
        MatchInterface.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(600f, 120f));

        (string Label, Color Color, Action Click)[] buttons =
        [
            ("RESUME", _resumeColor, menu.OnClickResume),
            ("SETTINGS", _choiceColor, menu.OnClickSettings),
            ("RESTART MATCH", _choiceColor, menu.OnClickRestart),
            ("MAIN MENU", _choiceColor, menu.OnClickMainMenu),
            ("QUIT", _quitColor, menu.OnClickQuit),
        ];
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = UIFactory.CreateButton(panel.transform, ButtonNames[i], buttons[i].Label, _buttonSize, buttons[i].Color, 50);
            MatchInterface.Place(button.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -250f - i * ButtonStep), _buttonSize);
            button.onClick.AddListener(buttons[i].Click);
            if (i == 0)
                menu._resumeButton = button;
        }
        // Keys and pads work the panel with resume focused; back resumes.
        var keys = screen.gameObject.AddComponent<MenuKeys>();
        keys._firstSelected = menu._resumeButton;
        keys.Back.AddListener(menu.OnClickResume);
        screen.gameObject.SetActive(false);
        return menu;
    }
}
