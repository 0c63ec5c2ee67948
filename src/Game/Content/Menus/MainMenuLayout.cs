using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// The main menu: the title, the player level badge, the settings gear, the quit button, the three line-up slots
/// (each a button to the hero selection, with the hero's portrait in its podium view and its
/// name), the edit-line-up button with the new-hero badge, the play button and the two-player button. The crystal
/// meter, the free-hero panel and the slots' podium views are named frames that the loot boxes
/// and the podiums fill.
/// </summary>
public static class MainMenuLayout
{
    public const float SlotSpacing = 420f;
    public static readonly Vector2 SlotSize = new(380f, 500f);
    public static readonly Vector2 PodiumViewSize = new(320f, 320f);

    /// <summary>The menu's root with its controller; the caller sets the screens it leads to.</summary>
    public static MainMenuController Build(Transform parent, UIMainMenu mainUI)
    {
        var root = UIFactory.CreateElement(parent, "MainMenu", Vector2.Zero);
        root.Stretch();
        // First on the menu's object, so the inventory is loaded before anything under it wakes.
        var menu = root.gameObject.AddComponent<MainMenuController>();

        var title = MenuStyle.Label(root.transform, "Title", "NOGGIN DERBY", 100, new Vector2(1000f, 130f), MenuStyle.Gold);
        title.outlineWidth = 6f;
        MenuStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(1000f, 130f));

        menu._playerLevelText = LevelBadge(root.transform);
        LockedChallenges(root.transform);
        var meter = UIFactory.CreateElement(root.transform, "CrystalMeter", new Vector2(440f, 120f));
        MenuStyle.Place(meter, new Vector2(0f, 1f), new Vector2(480f, -110f), new Vector2(440f, 120f));
        Breathing.Add(meter.transform, 0.025f, 0.6f);
        var freeHero = UIFactory.CreateElement(root.transform, "FreeHeroPanel", new Vector2(280f, 380f));
        MenuStyle.Place(freeHero, new Vector2(1f, 0.5f), new Vector2(-180f, 20f), new Vector2(280f, 380f));

        var settings = MenuStyle.Button(root.transform, "SettingsButton", "", new Vector2(130f, 130f), new Color(0.16f, 0.18f, 0.3f, 0.9f), 40);
        MenuStyle.Place(settings, new Vector2(1f, 1f), new Vector2(-110f, -110f), new Vector2(130f, 130f));
        var gear = UIFactory.CreateImage(settings.transform, "Glyph", new Vector2(84f, 84f), InterfaceSprites.Gear, Color.white);
        gear.raycastTarget = false;
        settings.onClick.AddListener(menu.OnClickSettings);
        var quit = MenuStyle.Button(root.transform, "QuitButton", "QUIT", new Vector2(200f, 110f), MenuStyle.Badge, 44);
        MenuStyle.Place(quit, new Vector2(1f, 1f), new Vector2(-300f, -110f), new Vector2(200f, 110f));
        quit.onClick.AddListener(menu.OnClickQuit);

        menu._heroNameTexts = new Text[3];
        menu._heroPortraits = new Image[3];
        for (int slot = 0; slot < 3; slot++)
            Slot(root.transform, menu, slot);

        var edit = MenuStyle.Button(root.transform, "EditLineUpButton", "EDIT LINE-UP", new Vector2(480f, 140f), MenuStyle.Action, 50);
        MenuStyle.Place(edit, new Vector2(0.5f, 0f), new Vector2(-300f, 130f), new Vector2(480f, 140f));
        edit.onClick.AddListener(() => menu.OnClickChangeHero(0));
        menu._newHeroIndicator = MenuStyle.NewBadge(edit.transform, "NewHeroBadge", 80f);
        MenuStyle.Place(menu._newHeroIndicator.GetComponent<Image>(), new Vector2(1f, 1f), new Vector2(-20f, -4f), new Vector2(128f, 64f));

        var play = MenuStyle.Button(root.transform, "PlayButton", "PLAY", new Vector2(520f, 170f), MenuStyle.Play, 80);
        MenuStyle.Place(play, new Vector2(0.5f, 0f), new Vector2(300f, 135f), new Vector2(520f, 170f));
        play.onClick.AddListener(mainUI.OnClickPlayButton);
        // 40 px from the window's edge and 40 px from the play button.
        var twoPlayers = MenuStyle.Button(root.transform, "TwoPlayersButton", "2 PLAYERS", new Vector2(320f, 120f), MenuStyle.Action, 46);
        MenuStyle.Place(twoPlayers, new Vector2(0.5f, 0f), new Vector2(760f, 130f), new Vector2(320f, 120f));
        twoPlayers.onClick.AddListener(mainUI.OnClickTwoPlayersButton);
        Breathing.Add(play.transform, 0.04f, 0.8f);
        root.gameObject.AddComponent<MenuKeys>()._firstSelected = play;
        return menu;
    }

    private static Text LevelBadge(Transform root)
    {
        var badge = UIFactory.CreateImage(root, "PlayerLevel", new Vector2(140f, 140f), ProceduralSprites.Circle(256), MenuStyle.Gold);
        MenuStyle.Place(badge, new Vector2(0f, 1f), new Vector2(130f, -110f), new Vector2(140f, 140f));
        var number = MenuStyle.Label(badge.transform, "Level", "1", 72, new Vector2(140f, 110f), new Color(0.2f, 0.12f, 0.02f));
        number.outline = false;
        MenuStyle.Place(number, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(140f, 110f));
        var caption = MenuStyle.Label(badge.transform, "Caption", "LEVEL", 30, new Vector2(160f, 40f), Color.white);
        MenuStyle.Place(caption, new Vector2(0.5f, 0f), new Vector2(0f, -22f), new Vector2(160f, 40f));
        var level = badge.gameObject.AddComponent<PlayerLevelController>();
        level._levelText = number;
        // Low enough that the bubble, its tip pointing up, clears the badge and its caption.
        level._tooltipOffset = new Vector2(70f, -256f);
        var button = badge.gameObject.AddComponent<Button>();
        button.colors = MenuStyle.ButtonTints;
        button.onClick.AddListener(level.OnClickPlayerLevel);
        return number;
    }

    /// <summary>The challenges button, locked until a level the game does not reach yet: a tap says so in a tooltip.</summary>
    private static void LockedChallenges(Transform root)
    {
        // 40 px from the window's edge and 40 px from the edit button.
        var button = MenuStyle.Button(root, "ChallengesButton", "CHALLENGES", new Vector2(340f, 110f), new Color(0.3f, 0.32f, 0.42f, 0.95f), 40);
        MenuStyle.Place(button, new Vector2(0f, 0f), new Vector2(210f, 130f), new Vector2(340f, 110f));
        var locked = button.gameObject.AddComponent<LockedUIButtonController>();
        button.onClick.AddListener(locked.OnClickChallenges);
    }

    private static void Slot(Transform root, MainMenuController menu, int slot)
    {
        var panel = MenuStyle.Button(root, $"HeroSlot{slot}", "", SlotSize, MenuStyle.PanelLight, 40);
        MenuStyle.Place(panel, new Vector2(0.5f, 0.5f), new Vector2((slot - 1) * SlotSpacing, 10f), SlotSize);
        panel.onClick.AddListener(() => menu.OnClickChangeHero(slot));
        var view = UIFactory.CreateElement(panel.transform, "PodiumView", PodiumViewSize);
        MenuStyle.Place(view, new Vector2(0.5f, 1f), new Vector2(0f, -30f - PodiumViewSize.Y * 0.5f), PodiumViewSize);
        var portrait = UIFactory.CreateImage(view.transform, "Portrait", new Vector2(280f, 280f), null, Color.white);
        portrait.raycastTarget = false;
        portrait.preserveAspect = true;
        menu._heroPortraits[slot] = portrait;
        var name = MenuStyle.Label(panel.transform, "HeroName", "", 50, new Vector2(360f, 70f), Color.white);
        MenuStyle.Place(name, new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(360f, 70f));
        menu._heroNameTexts[slot] = name;
        var caption = MenuStyle.Label(panel.transform, "Caption", $"HERO {slot + 1}", 30, new Vector2(360f, 40f), MenuStyle.Muted);
        MenuStyle.Place(caption, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(360f, 40f));
    }
}
