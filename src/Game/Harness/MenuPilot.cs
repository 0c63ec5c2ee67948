using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Harness;

/// <summary>
/// The autopilot's hands in the menus: it clicks the interface with <see cref="PointerClicks"/>,
/// as a person with a mouse would. On the main menu, once it is up and the analytics service is
/// ready to hear the play button, it opens a full crystal meter's box and claims a ready free
/// hero (<see cref="LootBoxPilot"/>), now and then edits the line-up (takes a hero out, puts one
/// back, closes) and then presses play; on the end screen it picks play again, or now and then
/// the main menu. It also closes whatever else it finds open (the settings panel, the
/// not-enough-heroes popup, a hero selection with a hole in the line-up, the pause panel). With the menus
/// skipped (developer overrides) the end screen is left to the <see cref="Autopilot"/>'s own
/// play again, so such runs play exactly as before.
/// </summary>
[ExecutionOrder(-198)]
public sealed class MenuPilot : Behaviour
{
    /// <summary>A person's pause before acting on a screen that just came up (real seconds).</summary>
    public const float LookSeconds = 0.5f;
    /// <summary>How long the end screen is watched before a choice (real seconds).</summary>
    public const float EndScreenSeconds = 4f;
    public const float ClickGapSeconds = 0.4f;
    /// <summary>One match in this many returns to the main menu; one menu visit in this many edits the line-up.</summary>
    public const int MainMenuEvery = 3;
    public const int EditLineUpEvery = 4;

    private readonly PointerClicks _clicks = new();
    private readonly LootBoxPilot _loot = new();
    private System.Random _random = new(1);
    private MainMenuController _menu;
    private HeroSelectionController _selection;
    private EndScreen _endScreen;
    private GameObject _settings;
    private PauseMenu _pause;
    private Screen _screen;
    private double _actAt;
    private bool _endScreenChosen;
    private int _takeOut = -1;
    private bool _editThisVisit;

    private enum Screen
    {
        None,
        MainMenu,
        Selection,
        Popup,
        Settings,
        Paused,
        EndScreen,
        LootBox,
    }

    /// <summary>Main-menu play presses made so far.</summary>
    public int PlayPresses { get; private set; }

    /// <summary>Line-up edits made so far (a hero taken out and the line-up made whole again).</summary>
    public int LineUpEdits { get; private set; }

    /// <summary>True when the menus are in the loop (there are menus, not skipped), so the end screen's choice is this pilot's.</summary>
    public bool DrivesEndScreen => FindScreens() && DebugSettings.Instance is not { UseDebugSettings: true, SkipMenus: true };

    public PointerClicks Clicks => _clicks;

    /// <summary>The loot boxes and free heroes this pilot has opened and claimed.</summary>
    public LootBoxPilot Loot => _loot;

    public static MenuPilot Install(GameObject host, int seed)
    {
        var pilot = host.AddComponent<MenuPilot>();
        // Its own stream: the game's shared draws stay as they are.
        pilot._random = new System.Random(unchecked(seed * 31 + 17));
        return pilot;
    }

    protected override void Update()
    {
        _clicks.Pump();
        if (_clicks.Busy || !FindScreens())
            return;
        double now = Time.realtimeSinceStartupAsDouble;
        var screen = Current();
        if (screen != _screen)
        {
            // A visit to the main menu edits the line-up at most once, decided on arrival.
            if (screen == Screen.MainMenu && _screen != Screen.Selection && _screen != Screen.Settings)
                _editThisVisit = _random.Next(EditLineUpEvery) == 0;
            _screen = screen;
            _actAt = now + (screen == Screen.EndScreen ? EndScreenSeconds : LookSeconds);
            _endScreenChosen = false;
            return;
        }
        if (screen == Screen.None || now < _actAt)
            return;
        if (Act(screen))
            _actAt = now + ClickGapSeconds;
    }

    /// <summary>The screens of the main scene, found once it is up; false until then.</summary>
    private bool FindScreens()
    {
        if (_menu)
            return true;
        _menu = FindObjectOfType<MainMenuController>(true);
        if (!_menu)
            return false;
        _selection = FindObjectOfType<HeroSelectionController>(true);
        _endScreen = FindObjectOfType<EndScreen>(true);
        _settings = _menu._settingsMenu;
        _pause = FindObjectOfType<PauseMenu>(true);
        _loot.Find();
        return true;
    }

    private Screen Current()
    {
        if (_endScreen && _endScreen.gameObject.activeInHierarchy)
            return Screen.EndScreen;
        if (_selection && _selection.gameObject.activeInHierarchy)
            return _selection._notEnoughHeroesPopup && _selection._notEnoughHeroesPopup.activeInHierarchy ? Screen.Popup : Screen.Selection;
        if (_settings && _settings.activeInHierarchy)
            return Screen.Settings;
        if (_pause && _pause.IsOpen)
            return Screen.Paused;
        if (_loot.OnScreen)
            return Screen.LootBox;
        if (_menu.gameObject.activeInHierarchy)
            return Screen.MainMenu;
        return Screen.None;
    }

    /// <summary>One click on the screen in view; false when there was nothing to click yet.</summary>
    private bool Act(Screen screen)
    {
        switch (screen)
        {
            case Screen.EndScreen:
                if (_endScreenChosen || !DrivesEndScreen)
                    return false;
                // A player with a box to open goes back to the menu for it.
                string choice = _random.Next(MainMenuEvery) == 0 || _loot.SomethingToOpen ? "MainMenuButton" : "PlayAgainButton";
                _endScreenChosen = Click(_endScreen, choice);
                return _endScreenChosen;
            case Screen.Popup:
                return Click(_selection._notEnoughHeroesPopup.transform, "OkButton");
            case Screen.Settings:
                return Click(_settings.transform, "CloseButton");
            case Screen.Paused:
                return Click(_pause._panel.transform, "ResumeButton");
            case Screen.Selection:
                return ActOnSelection();
            case Screen.LootBox:
                return _loot.ActOnScreen(_clicks);
            case Screen.MainMenu:
                // Ready means shown and heard: the play button's event needs the analytics service up.
                if (!AnalyticsManager.Instance.IsReady)
                    return false;
                // A full meter's box and a ready free hero come before the play button.
                if (_loot.ActOnMenu(_clicks))
                    return true;
                if (_editThisVisit)
                {
                    var slots = HeroInventory.Equipped;
                    _takeOut = slots[_random.Next(slots.Count)];
                    if (Click(_menu, "EditLineUpButton"))
                    {
                        _editThisVisit = false;
                        return true;
                    }
                    _takeOut = -1;
                    return false;
                }
                if (Click(_menu, "PlayButton"))
                {
                    PlayPresses++;
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    /// <summary>Takes out the hero chosen on the menu, then fills the line-up again from the owned cards, then closes.</summary>
    private bool ActOnSelection()
    {
        var cards = _selection._parentTransform.GetComponentsInChildren<HeroSelector>();
        if (_takeOut >= 0)
        {
            int hero = _takeOut;
            _takeOut = -1;
            return ClickCard(cards, c => c._heroId == hero && HeroInventory.IsEquipped(hero));
        }
        if (_selection.GetNumberOfEquippedHeroes() < HeroInventory.EquipSlots)
        {
            var free = cards.Where(c => HeroInventory.IsOwned(c._heroId) && !HeroInventory.IsEquipped(c._heroId)).ToList();
            if (free.Count == 0)
                return false;
            var pick = free[_random.Next(free.Count)];
            if (!ClickCard(cards, c => c == pick))
                return false;
            LineUpEdits++;
            return true;
        }
        return Click(_selection, "CloseButton");
    }

    private bool ClickCard(HeroSelector[] cards, Func<HeroSelector, bool> which)
    {
        foreach (var card in cards)
        {
            if (card && which(card))
                return _clicks.Click(card.GetComponent<Button>());
        }
        return false;
    }

    private bool Click(Component root, string buttonName)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            if (button.name == buttonName)
                return _clicks.Click(button);
        }
        return false;
    }
}
