/*
 * Wires a loot-box screen, a crystal meter and a hero catalogue by hand, so a test can buy, open
 * and close boxes by calling click handlers directly. The constructor puts the recording SDK in
 * place, loads the inventory, builds the screen and then the meter that refers to it, subscribes
 * its counters, and shows the menus last. BuyAndOpen goes from the meter through OpenAndReveal to
 * one of the closing handlers, running engine frames in between. The game's events fill the public
 * lists and counters, which tests read together with the look properties.
 */
using NogginDerby.Engine.Analytics;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>
/// A menu with the crystal meter, the loot-box screen with its buttons, texts and ability panel,
/// and a six-hero catalogue (hero 2 has no ability text); the inventory is loaded as the main menu
/// loads it. Analytics events are recorded.
/// </summary>
public sealed class LootBoxStage
{
    public readonly RecordingAnalyticsSdk Analytics = new();
    public readonly GameObject Menus;
    public readonly LootBoxController Meter;
    public readonly LootBoxScreen Screen;
    /// <summary>
    /// Hero ids in the order the openings raised them, with repeats kept.
    /// </summary>
    public readonly List<int> Revealed = new();
    public readonly List<(int Slot, int Hero)> HeroSelected = new();
    public int Spawned;
    public int OpeningsStarted;
    public int BackToMenu;

    /// <summary>
    /// With showMenus false the menus stay inactive, so a test can prepare state and activate them
    /// itself.
    /// </summary>
    public LootBoxStage(bool showMenus = true)
    {
        // Must come before the manager is first touched, so that its start-up meets the recorder;
        // the discarded Instance read below is there only for that side effect.
        AnalyticsSdk.Current = Analytics;
        _ = AnalyticsManager.Instance;
        // The SDK's readiness arrives on the main thread at the next frame.
        EngineLoop.Tick();
        HeroInventory.Load();
        var catalogue = new GameObject("Characters").AddComponent<CharacterManager>();
        // A hero's id is its index here, 0 to 5; hero 2 has an empty skill name but still the
        // description "Does 2".
        catalogue._characters = Enumerable.Range(0, 6).Select(i => new CharacterData
        {
            characterName = $"Hero {i}",
            skillName = i == 2 ? "" : $"Skill {i}",
            skillDescription = $"Does {i}",
        }).ToArray();

        var canvas = UIFactory.CreateCanvas("Canvas");
        Menus = UIFactory.CreateElement(canvas.transform, "Menus", new Vector2(1920f, 1080f)).gameObject;
        // Hidden before the meter goes under it, so the meter does not become active until its
        // fields are set and the counters are subscribed.
        Menus.SetActive(false);
        // The screen comes first because BuildMeter reads Screen.gameObject.
        Screen = BuildScreen(canvas.transform);
        Meter = BuildMeter(Menus.transform);
        Screen._UIMenus = Menus;

        LootBoxScreen.SpawnLootBoxEvent += () => Spawned++;
        LootBoxScreen.LootboxOpeningStartedEvent += () => OpeningsStarted++;
        LootBoxScreen.OpenLootBoxEvent += Revealed.Add;
        HeroSelectionController.HeroSelectedEvent += (slot, hero) => HeroSelected.Add((slot, hero));
        InputManager.BackToMainMenu += () => BackToMenu++;
        if (showMenus)
            Menus.SetActive(true);
    }

    public Text MeterText => Meter._crystalAmountText;

    /// <summary>
    /// All three cues must be on at once; activeSelf ignores the parents, so hidden menus do not by
    /// themselves make this false.
    /// </summary>
    public bool ReadyLook => Meter._openNowText.activeSelf && Meter._backgroundRotatingGlow.activeSelf && Meter._uiShaker.enabled;

    public bool AbilityPanelShown => Screen._abilityInfoController.gameObject.activeSelf;

    /// <summary>Taps the screen's open button and waits until the hero is revealed and the buttons are up.</summary>
    public void OpenAndReveal()
    {
        Screen.OnClickOpenLootBox();
        // 60 * 3 + 5 is 185 frames: three seconds at 60 frames a second, and five spare.
        EngineLoop.RunFrames(60 * 3 + 5);
    }

    /// <summary>Buys a box from the meter, opens it and closes it with continue (or equip-now).</summary>
    public int BuyAndOpen(bool equipNow = false)
    {
        Meter.OnClickOpenLootBox();
        OpenAndReveal();
        // Read before closing, so the returned id cannot depend on what the closing handler does
        // to the field.
        int hero = Screen._unlockedHeroId;
        if (equipNow)
            Screen.OnClickEquipNow();
        else
            Screen.OnClickContinue();
        EngineLoop.Tick();
        return hero;
    }

    private static LootBoxScreen BuildScreen(Transform parent)
    {
        var root = UIFactory.CreateElement(parent, "LootBoxScreen", new Vector2(1920f, 1080f)).gameObject;
        // Inactive while its parts are assigned, and left so: the meter is handed this object as
        // its loot-box screen.
        root.SetActive(false);
        var screen = root.AddComponent<LootBoxScreen>();
        screen._continueButton = Child(root, "Continue");
        screen._equipNowButton = Child(root, "EquipNow");
        screen._openLootBoxButton = Child(root, "Open");
        screen._explosionEffect = Child(root, "Burst");
        screen._heroNameText = UIFactory.CreateText(root.transform, "HeroName", "", 40, new Vector2(400f, 60f));
        screen._newOrDuplicateText = UIFactory.CreateText(root.transform, "NewOrDuplicate", "", 40, new Vector2(400f, 60f));
        var panel = UIFactory.CreateElement(root.transform, "AbilityPanel", new Vector2(400f, 200f)).gameObject;
        var info = panel.AddComponent<AbilityInfoController>();
        info._abilityNameText = UIFactory.CreateText(panel.transform, "Name", "", 30, new Vector2(300f, 40f));
        info._abilityDescriptionText = UIFactory.CreateText(panel.transform, "Description", "", 30, new Vector2(300f, 40f));
        info._abilityIcon = UIFactory.CreateImage(panel.transform, "Icon", new Vector2(64f, 64f), null, Color.white);
        panel.SetActive(false);
        screen._abilityInfoController = info;
        // These three have no parent, so the root's active state does not reach them.
        screen._heroCamera = new GameObject("HeroCamera");
        screen._bgParticles = new GameObject("BackgroundParticles");
        screen._UIEndScreen = new GameObject("EndScreen");
        return screen;
    }

    private LootBoxController BuildMeter(Transform parent)
    {
        var rect = UIFactory.CreateElement(parent, "CrystalMeter", new Vector2(400f, 100f));
        var go = rect.gameObject;
        var shaker = go.AddComponent<UIShaker>();
        // The two cue objects made below start active, so the disabled shaker is what keeps
        // ReadyLook false at first.
        shaker.enabled = false;
        var meter = go.AddComponent<LootBoxController>();
        meter._crystalAmountText = UIFactory.CreateText(rect.transform, "Amount", "", 40, new Vector2(300f, 60f));
        meter._slider = UIFactory.CreateSlider(rect.transform, "Fill", new Vector2(300f, 30f), 0f, 1f, 0f);
        meter._uiShaker = shaker;
        meter._openNowText = Child(go, "OpenNow");
        meter._backgroundRotatingGlow = Child(go, "Glow");
        meter._lootBoxScreen = Screen.gameObject;
        return meter;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
