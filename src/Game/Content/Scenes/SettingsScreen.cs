using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The settings screen of the main scene, over every other interface: music and effects sliders
/// with their icons, the on-screen button layout, full screen and the window size, the support
/// mail, the keys (the controls page) and the close button. Opened by the main menu and by the in-match gear; hidden as built.
/// Sizes are reference pixels.
/// </summary>
public static class SettingsScreen
{
    public const int SortingOrder = 40;
    public const string Title = "SETTINGS";

    private static readonly Color _dim = new(0.02f, 0.03f, 0.08f, 0.7f);
    private static readonly Color _panelColor = new(0.07f, 0.09f, 0.19f, 0.97f);
    private static readonly Color _choiceColor = new(0.22f, 0.36f, 0.72f);
    private static readonly Color _closeColor = new(0.22f, 0.72f, 0.36f);
    private static readonly Color _supportColor = new(0.45f, 0.3f, 0.7f);
    private static readonly Color _labelColor = new(0.8f, 0.85f, 1f);
    /// <summary>Green, not the focus ring's yellow: with the keyboard the frame of the layout in use must not pass for the focus.</summary>
    public static readonly Color ChosenColor = new(0.35f, 0.85f, 0.45f);
    private static readonly Vector2 _panelSize = new(1240f, 940f);

    public static SettingsController Build(InputManager input)
    {
        var canvas = UIFactory.CreateCanvas("SettingsUI", SortingOrder);
        // The dim layer takes every click, so nothing under the screen can be pressed.
        var screen = UIFactory.CreatePanel(canvas.transform, "SettingsScreen", Vector2.Zero, _dim, 0);
        screen.rectTransform.Stretch();
        // Hidden from the start: the screen's behaviour reads and writes the volumes each time it is shown.
        screen.gameObject.SetActive(false);
        var panel = UIFactory.CreatePanel(screen.transform, "Panel", _panelSize, _panelColor, 40);
        MatchInterface.Place(panel.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, _panelSize);
        var p = panel.transform;

        var title = UIFactory.CreateText(p, "Title", Title, 76, new Vector2(900f, 110f));
        title.outlineWidth = 4f;
        title.color = new Color(1f, 0.84f, 0.25f);
        MatchInterface.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 110f));

        var settings = screen.gameObject.AddComponent<SettingsController>();
        settings._musicOnSprite = SettingsIcons.MusicOn;
        settings._musicOffSprite = SettingsIcons.MusicOff;
        settings._sfxOnSprite = SettingsIcons.SfxOn;
        settings._sfxOffSprite = SettingsIcons.SfxOff;
        (settings._musicIcon, settings._musicSlider) = VolumeRow(p, "Music", 280f);
        (settings._sfxIcon, settings._sfxSlider) = VolumeRow(p, "Effects", 150f);

        Label(p, "ControlsLabel", "CONTROLS", new Vector2(-420f, 10f));
        // Behind the choices, so it frames the one in use.
        var marker = UIFactory.CreatePanel(p, "ChosenLayout", new Vector2(LayoutWidth + 16f, 136f), ChosenColor, 44);
        marker.raycastTarget = false;
        MatchInterface.Place(marker.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(LayoutX(0), 10f), new Vector2(LayoutWidth + 16f, 136f));
        var chosen = panel.gameObject.AddComponent<ButtonLayoutChoice>();
        chosen._input = input;
        chosen._marker = marker.rectTransform;
        chosen._names = MatchInterface.LayoutNames;
        chosen._choices = new RectTransform[MatchInterface.LayoutNames.Length];
        for (int i = 0; i < MatchInterface.LayoutNames.Length; i++)
        {
            int index = i;
            var choice = UIFactory.CreateButton(p, $"Layout{i}", MatchInterface.LayoutNames[i], new Vector2(LayoutWidth, 120f), _choiceColor, 38);
            MatchInterface.Place(choice.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(LayoutX(i), 10f), new Vector2(LayoutWidth, 120f));
            choice.onClick.AddListener(() => input.UseButtonLayout(index));
            chosen._choices[i] = choice.rectTransform;
        }
        var inUse = UIFactory.CreateText(p, "ChosenLayoutName", "", 30, new Vector2(800f, 36f));
        inUse.color = ChosenColor;
        inUse.raycastTarget = false;
        MatchInterface.Place(inUse.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(LayoutX(1), -84f), new Vector2(800f, 36f));
        chosen._chosenLabel = inUse;

        var fullscreen = UIFactory.CreateToggle(p, "Fullscreen", "FULL SCREEN", new Vector2(440f, 80f), false);
        MatchInterface.Place(fullscreen.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-330f, -170f), new Vector2(440f, 80f));
        fullscreen.onValueChanged.AddListener(settings.OnClickFullscreen);
        settings._fullscreenToggle = fullscreen;
        var smaller = UIFactory.CreateButton(p, "WindowSmaller", "<", new Vector2(100f, 100f), _choiceColor, 56);
        MatchInterface.Place(smaller.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(80f, -170f), new Vector2(100f, 100f));
        smaller.onClick.AddListener(() => settings.OnClickWindowSize(-1));
        var size = UIFactory.CreateText(p, "WindowSize", "", 40, new Vector2(300f, 100f));
        size.color = _labelColor;
        MatchInterface.Place(size.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(290f, -170f), new Vector2(300f, 100f));
        settings._windowSizeText = size;
        var larger = UIFactory.CreateButton(p, "WindowLarger", ">", new Vector2(100f, 100f), _choiceColor, 56);
        MatchInterface.Place(larger.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(500f, -170f), new Vector2(100f, 100f));
        larger.onClick.AddListener(() => settings.OnClickWindowSize(1));

        var mailer = screen.gameObject.AddComponent<PlayerSupportMailer>();
        var support = UIFactory.CreateButton(p, "SupportButton", "SUPPORT", new Vector2(340f, 124f), _supportColor, 46);
        MatchInterface.Place(support.rectTransform, new Vector2(0.5f, 0f), new Vector2(-390f, 110f), new Vector2(340f, 124f));
        support.onClick.AddListener(mailer.OpenSupportMail);
        // Both players' keys and pad buttons, on their own page over this one.
        var controls = ControlsScreen.Build().gameObject;
        var keysButton = UIFactory.CreateButton(p, "ControlsButton", "KEYS", new Vector2(340f, 124f), _choiceColor, 46);
        MatchInterface.Place(keysButton.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(340f, 124f));
        keysButton.onClick.AddListener(() => controls.SetActive(true));
        var close = UIFactory.CreateButton(p, "CloseButton", "CLOSE", new Vector2(340f, 124f), _closeColor, 50);
        MatchInterface.Place(close.rectTransform, new Vector2(0.5f, 0f), new Vector2(390f, 110f), new Vector2(340f, 124f));
        close.onClick.AddListener(settings.Close);
        // The keyboard works the screen wherever it is opened; Escape closes it.
        var keys = settings.gameObject.AddComponent<MenuKeys>();
        keys._firstSelected = close;
        keys.Back.AddListener(settings.Close);
        return settings;
    }

    private const float LayoutWidth = 250f;
    private const float LayoutGap = 24f;
    /// <summary>Right edge of the controls row, level with the window-size row's, so the choices keep the panel's margin.</summary>
    private const float LayoutRight = 550f;

    private static float LayoutX(int i) => LayoutRight - LayoutWidth / 2f - (MatchInterface.LayoutNames.Length - 1 - i) * (LayoutWidth + LayoutGap);

    private static (Image Icon, Slider Slider) VolumeRow(Transform panel, string name, float y)
    {
        var icon = UIFactory.CreateImage(panel, name + "Icon", new Vector2(100f, 100f), null, Color.white);
        icon.raycastTarget = false;
        MatchInterface.Place(icon.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-480f, y), new Vector2(100f, 100f));
        Label(panel, name + "Label", name.ToUpperInvariant(), new Vector2(-290f, y));
        var slider = UIFactory.CreateSlider(panel, name + "Slider", new Vector2(640f, 72f));
        MatchInterface.Place(slider.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(200f, y), new Vector2(640f, 72f));
        return (icon, slider);
    }

    private static void Label(Transform panel, string name, string text, Vector2 at)
    {
        var label = UIFactory.CreateText(panel, name, text, 40, new Vector2(300f, 80f));
        label.color = _labelColor;
        label.raycastTarget = false;
        MatchInterface.Place(label.rectTransform, new Vector2(0.5f, 0.5f), at, new Vector2(300f, 80f));
    }
}
