using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// The development build's debug panel in the main menu's left strip: crystals in and out,
/// unlocking and equipping the heroes beyond the starters, locking all, and the hero camera
/// toggle with its status line. It hides itself in a release build. Sizes are reference pixels.
/// </summary>
public static class DebugMenuLayout
{
    public const int CrystalStep = 100;

    private static readonly Vector2 _buttonSize = new(170f, 48f);
    private static readonly Color _panelColor = new(0.05f, 0.05f, 0.08f, 0.85f);
    private static readonly Color _buttonColor = new(0.36f, 0.2f, 0.46f);

    private const float Pitch = 56f;
    private const float FirstY = -72f;
    private const int Items = 10;
    public static readonly Vector2 PanelSize = new(_buttonSize.X + 40f, -FirstY + (Items - 1) * Pitch + _buttonSize.Y * 0.5f + 24f);

    public static DebugMenu Build(Transform parent)
    {
        var panel = UIFactory.CreatePanel(parent, "DebugMenu", PanelSize, _panelColor, 16);
        // One column in the strip left of the line-up, between the level badge and the challenges button, so it covers none of the menu.
        MenuStyle.Place(panel, new Vector2(0f, 0f), new Vector2(40f + PanelSize.X * 0.5f, 209f + PanelSize.Y * 0.5f), PanelSize);
        var title = MenuStyle.Label(panel.transform, "Title", "DEBUG", 26, new Vector2(_buttonSize.X, 34f), MenuStyle.Gold);
        MenuStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(_buttonSize.X, 34f));
        var menu = panel.gameObject.AddComponent<DebugMenu>();

        int item = 0;
        Item(panel.transform, ref item, $"+{CrystalStep} CRYSTALS", () => menu.OnClickAddCrystalsDebug(CrystalStep));
        Item(panel.transform, ref item, $"-{CrystalStep} CRYSTALS", () => menu.OnClickSpendCrystalsDebug(CrystalStep));
        Item(panel.transform, ref item, "UNLOCK 3", () => menu.UnlockHero(3));
        Item(panel.transform, ref item, "UNLOCK 4", () => menu.UnlockHero(4));
        Item(panel.transform, ref item, "UNLOCK 5", () => menu.UnlockHero(5));
        Item(panel.transform, ref item, "LOCK ALL", menu.LockHeroes);
        Item(panel.transform, ref item, "3 IN SLOT 1", () => menu.EquipHero(0, 3));
        Item(panel.transform, ref item, "4 IN SLOT 2", () => menu.EquipHero(1, 4));

        var cameras = panel.gameObject.AddComponent<HeroCameraStatus>();
        var status = MenuStyle.Label(panel.transform, "CameraStatus", "", 20, _buttonSize, Color.white);
        MenuStyle.Place(status, new Vector2(0.5f, 1f), new Vector2(0f, FirstY - item++ * Pitch), _buttonSize);
        cameras.statusText = status;
        var toggle = Item(panel.transform, ref item, "CAMERAS", cameras.OnClickToggleCameras);
        toggle.name = "ToggleCameras";
        return menu;
    }

    private static Button Item(Transform panel, ref int item, string label, Action click)
    {
        var button = MenuStyle.Button(panel, label.Replace(' ', '_'), label, _buttonSize, _buttonColor, 20);
        MenuStyle.Place(button, new Vector2(0.5f, 1f), new Vector2(0f, FirstY - item * Pitch), _buttonSize);
        button.onClick.AddListener(() => click());
        item++;
        return button;
    }
}
