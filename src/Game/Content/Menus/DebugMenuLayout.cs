using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// The development build's debug panel in the main menu's bottom right corner: crystals in and out,
/// unlocking and equipping the heroes beyond the starters, locking all, and the hero camera
/// toggle with its status line. It hides itself in a release build. Sizes are reference pixels.
/// </summary>
public static class DebugMenuLayout
{
    public const int CrystalStep = 100;

    private static readonly Vector2 _buttonSize = new(170f, 48f);
    private static readonly Color _panelColor = new(0.05f, 0.05f, 0.08f, 0.85f);
    private static readonly Color _buttonColor = new(0.36f, 0.2f, 0.46f);

    public static DebugMenu Build(Transform parent)
    {
        var panel = UIFactory.CreatePanel(parent, "DebugMenu", new Vector2(380f, 350f), _panelColor, 16);
        MenuStyle.Place(panel, new Vector2(1f, 0f), new Vector2(-205f, 190f), new Vector2(380f, 350f));
        var title = MenuStyle.Label(panel.transform, "Title", "DEBUG", 26, new Vector2(340f, 34f), MenuStyle.Gold);
        MenuStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(340f, 34f));
        var menu = panel.gameObject.AddComponent<DebugMenu>();

        int row = 0;
        Row(panel.transform, ref row, ($"+{CrystalStep} CRYSTALS", () => menu.OnClickAddCrystalsDebug(CrystalStep)),
            ($"-{CrystalStep} CRYSTALS", () => menu.OnClickSpendCrystalsDebug(CrystalStep)));
        Row(panel.transform, ref row, ("UNLOCK 3", () => menu.UnlockHero(3)), ("UNLOCK 4", () => menu.UnlockHero(4)));
        Row(panel.transform, ref row, ("UNLOCK 5", () => menu.UnlockHero(5)), ("LOCK ALL", menu.LockHeroes));
        Row(panel.transform, ref row, ("3 IN SLOT 1", () => menu.EquipHero(0, 3)), ("4 IN SLOT 2", () => menu.EquipHero(1, 4)));

        var cameras = panel.gameObject.AddComponent<HeroCameraStatus>();
        var status = MenuStyle.Label(panel.transform, "CameraStatus", "", 20, _buttonSize, Color.white);
        MenuStyle.Place(status, new Vector2(0.5f, 1f), new Vector2(-90f, -72f - row * 56f), _buttonSize);
        cameras.statusText = status;
        var toggle = MenuStyle.Button(panel.transform, "ToggleCameras", "CAMERAS", _buttonSize, _buttonColor, 20);
        MenuStyle.Place(toggle, new Vector2(0.5f, 1f), new Vector2(90f, -72f - row * 56f), _buttonSize);
        toggle.onClick.AddListener(cameras.OnClickToggleCameras);
        return menu;
    }

    private static void Row(Transform panel, ref int row, (string Label, Action Click) left, (string Label, Action Click) right)
    {
        float y = -72f - row * 56f;
        foreach (var (label, click, x) in new[] { (left.Label, left.Click, -90f), (right.Label, right.Click, 90f) })
        {
            var button = MenuStyle.Button(panel, label.Replace(' ', '_'), label, _buttonSize, _buttonColor, 20);
            MenuStyle.Place(button, new Vector2(0.5f, 1f), new Vector2(x, y), _buttonSize);
            button.onClick.AddListener(() => click());
        }
        row++;
    }
}
