using System.Text.Json;
using NogginDerby.Engine.Input;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Harness;

/// <summary>
/// A scripted journey through the front end with injected input, for the real-window smoke test
/// (<c>--journey DIR</c>): main menu → hero selection (an ability panel opened, a hero taken out with the mouse, put back
/// with the keyboard, closed with Escape) → play with Enter → versus screen → the match. At each
/// screen it saves a screenshot of that frame (DIR/NN-name.png) and one line of JSON in
/// DIR/journey.jsonl with the interface's state in the same frame: which screen shows, the line-up,
/// the focused control, the status line, and the screen rectangles of the controls a test can
/// look at in the picture. A step that does not come about in time is an error line; after the
/// last step the game quits. Other routes (<see cref="Routes"/>) walk the first launch (the terms
/// panel accepted with the mouse, then the settings screen with a slider dragged and closed, then
/// full screen on with F11 and off with Alt+Enter), the launch after it (no terms, the slider
/// where it was left) and the progression loop (boxes bought from a full meter, opened and closed
/// both ways, then the free hero claimed).
/// </summary>
public sealed partial class MenuJourney : Behaviour
{
    /// <summary>Real seconds a step may take to come about.</summary>
    public const float StepTimeout = 20f;

    /// <summary>Real seconds the match settles before its picture: the arena fades in.</summary>
    public const double MatchSettle = 1.5;

    /// <summary>Where the first-launch route drags the music slider to.</summary>
    public const float DraggedMusic = 0.3f;

    /// <summary>
    /// One leg: what to do, what must then hold, and what to record about it. A leg that does not
    /// <paramref name="NeedsMenus"/> acts before the main scene is up (the terms panel). The
    /// picture waits <paramref name="Settle"/> real seconds after arrival, for fades and layouts; a
    /// passing moment (a burst) is taken sooner, before it fades on a slow machine.
    /// </summary>
    public sealed record Step(string Name, Action<MenuJourney> Act, Func<MenuJourney, bool> Arrived, Func<MenuJourney, IEnumerable<Component>> Probes, bool NeedsMenus = true, double Settle = 0.6);

    /// <summary>The journeys by name: the front end's, and the first launch and the launch after it.</summary>
    public static readonly IReadOnlyDictionary<string, Func<IEnumerable<Step>>> Routes = new Dictionary<string, Func<IEnumerable<Step>>>
    {
        ["front-end"] = FrontEnd,
        ["first-launch"] = FirstLaunch,
        ["relaunch"] = Relaunch,
        ["loot-boxes"] = LootBoxes,
        ["desktop"] = Desktop,
    };

    private readonly PointerClicks _clicks = new();
    private readonly PointerDrag _drag = new();
    private bool _termsSeen;
    private readonly List<Step> _steps = new();
    private string _directory;
    private int _next;
    private int _keysLeft;
    private KeyCode _heldKey = KeyCode.None;
    private KeyCode _heldModifier = KeyCode.None;
    private double _stepStarted;
    private double _settleUntil = -1;
    private bool _acted;
    private string _tabTarget;
    private KeyCode _tabPress;

    public MainMenuController Menu { get; private set; }

    public HeroSelectionController Selection { get; private set; }

    public VersusScreenController Versus { get; private set; }

    public IReadOnlyList<Step> Steps => _steps;

    /// <summary>
    /// Starts the journey <paramref name="route"/> (one of <see cref="Routes"/>), writing into
    /// <paramref name="directory"/>; it lives across scene changes. The front end's route has the
    /// terms accepted for it; the other routes meet the terms themselves.
    /// </summary>
    public static MenuJourney Install(string directory, string route = "front-end")
    {
        if (!Routes.TryGetValue(route ?? "front-end", out var steps))
        {
            Debug.LogError($"[MenuJourney] There is no journey '{route}' (there are {string.Join(", ", Routes.Keys)}); walking the front end.");
            route = "front-end";
            steps = FrontEnd;
        }
        Directory.CreateDirectory(directory);
        File.Delete(Path.Combine(directory, "journey.jsonl"));
        var go = new GameObject("MenuJourney");
        DontDestroyOnLoad(go);
        var journey = go.AddComponent<MenuJourney>();
        journey._directory = directory;
        journey._steps.AddRange(steps());
        journey.StaysOpen = route == "desktop";
        if (route is "front-end" or "loot-boxes" or "desktop")
            TermsAutoAccept.Install();
        Debug.Log($"[MenuJourney] {journey._steps.Count} steps, pictures in {directory}");
        return journey;
    }

    /// <summary>The journey's legs in order.</summary>
    public static IEnumerable<Step> FrontEnd() =>
    [
        new("main-menu", _ => { },
            j => j.Ready() && j.Menu.gameObject.activeInHierarchy && AnalyticsManager.Instance.IsReady,
            j => [Find(j.Menu, "PlayButton"), Find(j.Menu, "EditLineUpButton")]),
        new("hero-selection", j => j.ClickButton(j.Menu, "EditLineUpButton"),
            j => j.Selection.gameObject.activeInHierarchy && j.Card(1) != null,
            j => [j.Card(0), j.Card(1), j.Card(2)]),
        new("ability-info", j => j._clicks.Click(Find(j.Card(2), "AbilityIcon")?.GetComponent<Button>()),
            j => j.Card(2)?._abilityInfo.gameObject.activeInHierarchy == true,
            j => [j.Card(2)._abilityInfo]),
        new("hero-taken-out", j => j._clicks.Click(j.Card(1).GetComponent<Button>()),
            j => HeroInventory.Equipped[1] == -1 && j.Card(1)?.name == "HeroCard1 Owned",
            j => [j.Card(0), j.Card(1), j.Card(2)]),
        new("hero-put-back", j => j.TabTo("HeroCard1 Owned", KeyCode.Return),
            j => HeroInventory.Equipped[1] == 1 && j.Card(1)?.name == "HeroCard1 Equipped",
            j => [j.Card(0), j.Card(1), j.Card(2)]),
        new("main-menu-again", j => j.Tap(KeyCode.Escape),
            j => j.Menu.gameObject.activeInHierarchy && !j.Selection.gameObject.activeInHierarchy,
            j => [Find(j.Menu, "PlayButton")]),
        new("versus", j => j.Tap(KeyCode.Return),
            j => j.Versus.gameObject.activeInHierarchy,
            j => [j.Versus.transform.Find("PlayerSide/SideStripe"), j.Versus.transform.Find("OpponentSide/SideStripe")]),
        new("match", _ => { },
            j => FindObjectOfType<CarFactory>() is { } cars && cars.P1Car && cars.P2Car && !j.Versus.gameObject.activeInHierarchy,
            _ => [], Settle: MatchSettle),
    ];

    /// <summary>The first launch: the terms panel, accepted with the mouse; the main menu; the settings screen, a slider dragged, closed.</summary>
    public static IEnumerable<Step> FirstLaunch() =>
    [
        new("terms", _ => { },
            j => j.Terms?.termsPanel is { } panel && panel.activeInHierarchy,
            j => [j.Terms._acceptButton, j.Terms.termsPanel.transform.Find("TermsLink")], NeedsMenus: false),
        new("main-menu", j => j._clicks.Click(j.Terms._acceptButton),
            j => j.Ready() && j.Menu.gameObject.activeInHierarchy && AnalyticsManager.Instance.IsReady,
            j => [Find(j.Menu, "PlayButton"), Find(j.Menu, "SettingsButton")], NeedsMenus: false),
        .. SettingsLegs(),
        new("slider-dragged", j => j._drag.Drag(j.Settings._musicSlider, DraggedMusic),
            j => !j._drag.Busy && MathF.Abs(j.Settings._musicSlider.value - DraggedMusic) < 0.05f,
            j => [j.Settings._musicSlider, j.Settings._musicIcon]),
        new("settings-closed", j => j.ClickButton(j.Settings, "CloseButton"),
            j => !j.Settings.gameObject.activeInHierarchy && j.Menu.gameObject.activeInHierarchy,
            j => [Find(j.Menu, "PlayButton")]),
        new("full-screen", j => j.Tap(KeyCode.F11),
            j => Screen.fullScreen && StoredFullscreen() && j.Menu.gameObject.activeInHierarchy,
            j => [Find(j.Menu, "PlayButton")]),
        // Enter with Alt held is the toggle's alone: the focused menu button is not pressed.
        new("windowed", j => j.Chord(KeyCode.LeftAlt, KeyCode.Return),
            j => !Screen.fullScreen && !StoredFullscreen() && j.Menu.gameObject.activeInHierarchy && !j.Versus.gameObject.activeInHierarchy,
            j => [Find(j.Menu, "PlayButton")]),
    ];

    private static bool StoredFullscreen() => StoredSettings.GetInt(DisplaySettings.FullscreenKey, 0) != 0;

    /// <summary>The launch after: straight to the main menu, and the settings screen as it was left.</summary>
    public static IEnumerable<Step> Relaunch() =>
    [
        new("main-menu", _ => { },
            j => j.Ready() && j.Menu.gameObject.activeInHierarchy && AnalyticsManager.Instance.IsReady,
            j => [Find(j.Menu, "PlayButton"), Find(j.Menu, "SettingsButton"), Find(j.Menu, "Title"), Find(j.Menu, "QuitButton")]),
        .. SettingsLegs(),
    ];

    private static IEnumerable<Step> SettingsLegs() =>
    [
        new("settings", j => j.ClickButton(j.Menu, "SettingsButton"),
            j => j.Settings != null && j.Settings.gameObject.activeInHierarchy,
            j => [j.Settings._musicSlider, j.Settings._musicIcon, Find(j.Settings, "CloseButton")]),
    ];

    /// <summary>The start scene's terms controller while it is loaded.</summary>
    public TermsController Terms => FindObjectOfType<TermsController>();

    /// <summary>The settings screen the main menu opens.</summary>
    public SettingsController Settings => Menu && Menu._settingsMenu ? Menu._settingsMenu.GetComponent<SettingsController>() : null;

    protected override void Update()
    {
        _clicks.Pump();
        _drag.Pump();
        PumpKeys();
        if (Terms?.termsPanel is { } panel && panel.activeInHierarchy)
            _termsSeen = true;
        if (_next >= _steps.Count || _clicks.Busy || _drag.Busy || _heldKey != KeyCode.None)
            return;
        double now = Time.realtimeSinceStartupAsDouble;
        var step = _steps[_next];
        if (!_acted)
        {
            if (step.NeedsMenus && !Ready())
                return;
            _acted = true;
            _stepStarted = now;
            step.Act(this);
            return;
        }
        if (_settleUntil < 0)
        {
            if (step.Arrived(this))
            {
                // Fades, layouts and the first frame of a new screen settle before the picture.
                _settleUntil = now + step.Settle;
            }
            else if (now - _stepStarted > StepTimeout)
            {
                Debug.LogError($"[MenuJourney] Step '{step.Name}' did not come about within {StepTimeout} s.");
                Application.Quit();
                _next = _steps.Count;
            }
        }
    }

    /// <summary>The picture and the state are taken after every other behaviour's frame, as the frame will be drawn.</summary>
    protected override void LateUpdate()
    {
        if (_next >= _steps.Count || _settleUntil < 0 || _keysLeft > 0 || Time.realtimeSinceStartupAsDouble < _settleUntil)
            return;
        var step = _steps[_next];
        if (!step.Arrived(this))
            return;
        string picture = Path.Combine(_directory, $"{_next:00}-{step.Name}.png");
        ScreenCapture.CaptureScreenshot(picture);
        Record(step, picture);
        Debug.Log($"[MenuJourney] {step.Name}");
        _next++;
        _acted = false;
        _settleUntil = -1;
        if (_next == _steps.Count)
        {
            Debug.Log("[MenuJourney] Done.");
            // Quit after the frame with the last picture has been drawn and saved; the desktop
            // route leaves the quitting to whoever closes the window.
            if (!StaysOpen)
                StartCoroutine(QuitNextFrame());
        }
    }

    private static System.Collections.IEnumerator QuitNextFrame()
    {
        yield return null;
        yield return null;
        Application.Quit();
    }

    private bool Ready()
    {
        if (!Menu)
        {
            Menu = FindObjectOfType<MainMenuController>(true);
            Selection = FindObjectOfType<HeroSelectionController>(true);
            Versus = FindObjectOfType<VersusScreenController>(true);
        }
        return Menu && Selection && Versus;
    }

    /// <summary>The card on the grid for <paramref name="heroId"/>, if it is built.</summary>
    private HeroSelector Card(int heroId)
    {
        foreach (var card in Selection._parentTransform.GetComponentsInChildren<HeroSelector>())
        {
            if (card._heroId == heroId && Object.IsAlive(card.gameObject))
                return card;
        }
        return null;
    }

    private static Component Find(Component root, string name)
    {
        foreach (var t in root.GetComponentsInChildren<Transform>())
        {
            if (t.name == name)
                return t;
        }
        return null;
    }

    private void ClickButton(Component root, string name) => _clicks.Click(Find(root, name)?.GetComponent<Button>());

    private void Tap(KeyCode key)
    {
        InputState.PressKey(key, InputSource.Script);
        _heldKey = key;
    }

    /// <summary>A key pressed with a modifier held, both let go in the next frame.</summary>
    private void Chord(KeyCode modifier, KeyCode key)
    {
        InputState.PressKey(modifier, InputSource.Script);
        _heldModifier = modifier;
        Tap(key);
    }

    /// <summary>Tab until <paramref name="target"/> has the focus (at most 24 presses), then <paramref name="press"/>.</summary>
    private void TabTo(string target, KeyCode press)
    {
        _tabTarget = target;
        _tabPress = press;
        _keysLeft = 24;
    }

    private void PumpKeys()
    {
        if (_heldKey != KeyCode.None)
        {
            InputState.ReleaseKey(_heldKey, InputSource.Script);
            _heldKey = KeyCode.None;
            if (_heldModifier != KeyCode.None)
                InputState.ReleaseKey(_heldModifier, InputSource.Script);
            _heldModifier = KeyCode.None;
            return;
        }
        if (_keysLeft <= 0 || Time.frameCount % 3 != 0)
            return;
        if (EventSystem.currentSelectedGameObject?.name == _tabTarget)
        {
            _keysLeft = 0;
            Tap(_tabPress);
            return;
        }
        _keysLeft--;
        Tap(KeyCode.Tab);
        if (_keysLeft == 0)
            Debug.LogError($"[MenuJourney] Tab never reached '{_tabTarget}'.");
    }

    private string ScreenShown()
    {
        if (Terms?.termsPanel is { } panel && panel.activeInHierarchy)
            return "Terms";
        if (!Ready())
            return "None";
        if (Settings != null && Settings.gameObject.activeInHierarchy)
            return "Settings";
        if (Selection.gameObject.activeInHierarchy)
            return Selection._notEnoughHeroesPopup.activeInHierarchy ? "NotEnoughHeroesPopup" : "HeroSelection";
        if (Versus.gameObject.activeInHierarchy)
            return "Versus";
        if (Menu.gameObject.activeInHierarchy)
            return "MainMenu";
        return FindObjectOfType<CarFactory>() != null ? "Match" : "None";
    }

    private void Record(Step step, string picture)
    {
        // Each control by its name, or by its parent's and its own where two share a name.
        var probes = new Dictionary<string, float[]>();
        var shown = step.Probes(this).Where(p => p != null).ToList();
        foreach (var probe in shown)
        {
            var r = probe.GetRectTransform().GetScreenRect();
            string key = shown.Count(p => p.name == probe.name) > 1 ? $"{probe.transform.parent?.name}/{probe.name}" : probe.name;
            probes[key] = [r.x, r.y, r.width, r.height];
        }
        var state = new Dictionary<string, object>
        {
            ["step"] = step.Name,
            ["frame"] = Time.frameCount,
            ["picture"] = Path.GetFileName(picture),
            ["screenWidth"] = Screen.width,
            ["screenHeight"] = Screen.height,
            ["screen"] = ScreenShown(),
            ["equipped"] = HeroInventory.Equipped.ToArray(),
            ["heroNames"] = Menu ? Menu._heroNameTexts.Select(t => t.text).ToArray() : [],
            ["unlockedHeroes"] = Selection ? Selection._unlockedHeroesText.text : null,
            ["focused"] = EventSystem.currentSelectedGameObject?.name,
            ["loadingText"] = Versus ? Versus._loadingText.text : null,
            ["termsSeen"] = _termsSeen,
            ["termsAccepted"] = StoredSettings.GetInt(StoredKeys.TermsAccepted, StoredKeys.TermsAcceptedDefault),
            ["fullScreen"] = Screen.fullScreen,
            ["musicVolume"] = StoredSettings.GetFloat(StoredKeys.MusicVol, StoredKeys.VolumeDefault),
            ["musicSlider"] = Settings != null && Settings.gameObject.activeInHierarchy ? Settings._musicSlider.value : null,
            ["paused"] = MatchPause.IsPaused,
            ["timeScale"] = Time.timeScale,
            ["fullScreen"] = Screen.fullScreen,
            ["probes"] = probes,
        };
        RecordLoot(state);
        File.AppendAllText(Path.Combine(_directory, "journey.jsonl"), JsonSerializer.Serialize(state) + "\n");
    }
}
