using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Input;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Content.Audio;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Content.Heroes;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The main scene "Main", loaded once: the scene-wide singletons with their editor data (hero
/// roster, shared templates, sound table, developer overrides), the in-match interface with
/// both portrait bars, the end screen, the arena loader with its level list and the camera it
/// shows while no arena is up, and the menu side (user-interface camera, main menu, hero selection, versus screen, main UI).
/// </summary>
public static class MainScene
{
    public const string Name = Scripts.UI.TermsController.MainSceneName;

    public static void Build(Scene scene, GameLaunch launch)
    {
        var debug = BuildDebugSettings(launch);
        // Made with the scene so the analytics check has finished long before the first event.
        new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>();

        // Built while the hero pictures are still being painted, which the roster waits for.
        ArenaLevels.Prebuild();
        Cars.CarTemplates.Prebuild();
        EffectTemplates.Prebuild();
        Hazards.GunTemplates.Bullet.PrebuildUpTo(6);
        var heroes = new GameObject("HeroFactory").AddComponent<HeroFactory>();
        heroes.Heroes = HeroRoster.BuildAll();
        PresetDebugTeams(heroes, debug);

        var resources = new GameObject("ResourceManager").AddComponent<ResourceManager>();
        resources.MineTemplate = Hazards.MineTemplates.GroundMine;
        resources.AirMineTemplate = Hazards.MineTemplates.AirMine;
        resources.MineExplosionTemplate = EffectTemplates.MineExplosion;
        resources.AirMineExplosionTemplate = EffectTemplates.AirMineExplosion;
        resources.SpawnEffectTemplate = EffectTemplates.SpawnEffect;
        resources.TyreDustTemplate = EffectTemplates.TyreDust;
        resources.HeadHitEffectTemplate = EffectTemplates.HeadHitEffect;
        resources.CarEngineAudioTemplate = EffectTemplates.CarEngineAudio;
        resources.CarExplosionTemplate = EffectTemplates.CarExplosion;
        resources.CarAfterExplosionTemplate = EffectTemplates.CarAfterExplosion;

        BuildAudio();

        // Arrows and Space drive in a match and nothing here yet is a keyboard menu: the screens
        // that offer keyboard navigation switch it on while they show.
        NavigationInput.keyboardEnabled = false;
        var input = new GameObject("InputManager").AddComponent<InputManager>();
        var gameUI = MatchInterface.Build(input).gameObject;
        input._settingsMenu = SettingsScreen.Build(input).gameObject;
        PauseScreen.Build(gameUI, input._settingsMenu);
        // Keys and pads move through the menus whenever the match does not have them.
        new GameObject("MenuNavigator").AddComponent<Scripts.UI.MenuNavigator>()._gameUI = gameUI;
        // The game view stays hidden until a match starts.
        gameUI.SetActive(false);

        var mainCamera = new GameObject("MainCamera");
        var camera = mainCamera.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.06f, 0.07f, 0.14f);
        camera.depth = -100f;

        // The arena loader comes before the portrait bars, so on play-again the new teams are
        // built before the bars show them, and before the main UI, which it hands its loading.
        var loader = new GameObject("ArenaLoader").AddComponent<Main>();
        loader.LevelDataProvider = new LevelDataProvider(ArenaLevels.All.Select(l => new LevelData(l.LevelNr, l.SceneName)));
        // A round draws from the whole list: the range ends one past its last level.
        loader._minLevel = ArenaLevels.First;
        loader._maxLevel = ArenaLevels.Last + 1;
        loader._mainCamera = mainCamera;

        var endScreen = EndScreenLayout.Build(input);
        var (p1, p2) = PortraitBars.Build(gameUI.transform, endScreen.gameObject);
        endScreen._starControllerP1 = p1;
        endScreen._starControllerP2 = p2;
        endScreen._gameUI = gameUI;

        var menu = MenuScreens.Build(gameUI, heroes.Heroes, input);
        DevOverlay.Build();
        endScreen._UICamera = menu._UICamera;
        loader._mainMenu = menu;
    }

    private static DebugSettings BuildDebugSettings(GameLaunch launch)
    {
        var debug = new GameObject("DebugSettings").AddComponent<DebugSettings>();
        if (!launch.AnyOverride)
            return debug;
        debug.UseDebugSettings = true;
        debug.SkipMenus = true;
        debug.Level = launch.Level ?? -1;
        debug.SpawnP2Car = !launch.NoRedCar;
        debug.GodMode = launch.GodMode;
        debug.PassiveAI = launch.PassiveAI;
        debug.OpponentLevel = ValidAILevel(launch.OpponentLevel, "--opponent-level");
        debug.BlueAILevel = ValidAILevel(launch.BlueAILevel, "--blue-ai");
        // Car and hero overrides apply whenever overrides are on; unasked ones stay varied.
        debug.P1Car = Random.Range(0, Cars.CarTemplates.Blue.Length);
        debug.P2Car = Random.Range(0, Cars.CarTemplates.Red.Length);
        debug.P1Hero = ValidHero(launch.P1Hero, "--p1-hero");
        debug.P2Hero = ValidHero(launch.P2Hero, "--p2-hero");
        if (launch.Level is int level && Arenas.ArenaLevels.Find(level) == null)
        {
            Debug.LogError($"[MainScene] --level {level} is not an arena level; playing random levels.");
            debug.Level = -1;
        }
        return debug;
    }

    /// <summary>
    /// With the overrides on, the menus are skipped and no lobby builds the teams: each side
    /// fields its forced hero three times, as the match setup will mount it, so the portrait
    /// bars show the right heroes from the first round.
    /// </summary>
    private static void PresetDebugTeams(HeroFactory heroes, DebugSettings debug)
    {
        if (!debug.UseDebugSettings)
            return;
        var p1 = heroes.Heroes[debug.P1Hero];
        var p2 = heroes.Heroes[debug.P2Hero];
        heroes.P1Team.AddRange([p1, p1, p1]);
        heroes.P2Team.AddRange([p2, p2, p2]);
    }

    /// <summary>The asked AI level when it is one (1 to 4); otherwise 0, with an error for a bad one.</summary>
    private static int ValidAILevel(int? asked, string option)
    {
        if (asked is not int level)
            return 0;
        if (level >= VehicleController.MinAILevel && level <= VehicleController.MaxAILevel)
            return level;
        Debug.LogError($"[MainScene] {option} {level} is not an opponent level ({VehicleController.MinAILevel} to {VehicleController.MaxAILevel}); ignoring it.");
        return 0;
    }

    /// <summary>The asked hero id when it names a hero; otherwise (with an error for a bad one) a random hero.</summary>
    private static int ValidHero(int? asked, string option)
    {
        int count = HeroRoster.Looks.Count;
        if (asked is int id && (id < 0 || id >= count))
            Debug.LogError($"[MainScene] {option} {id} is not a hero id (0 to {count - 1}); using a random hero.");
        else if (asked is int valid)
            return valid;
        return Random.Range(0, count);
    }

    /// <summary>The sound service: every key's clip, the music on a looping source, effects on a second one.</summary>
    private static void BuildAudio()
    {
        var go = new GameObject("audioManager");
        var ambient = go.AddComponent<AudioSource>();
        ambient.clip = AudioLibrary.Music;
        ambient.loop = true;
        ambient.playOnAwake = false;
        var fx = go.AddComponent<AudioSource>();
        fx.playOnAwake = false;
        var service = go.AddComponent<audioManager>();
        service.ambient = ambient;
        service.fx = fx;
        foreach (var (key, clip) in AudioLibrary.Effects)
            service.audioEntries.Add(new audioManager.AudioEntry { AudioKey = key, AudioClip = clip });
    }
}
