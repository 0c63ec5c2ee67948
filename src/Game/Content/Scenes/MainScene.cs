using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Audio;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Content.Heroes;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The main scene "Main", loaded once: the scene-wide singletons with their editor data (hero
/// roster, shared templates, sound table, developer overrides), the in-match interface, a
/// menu camera for when no arena is up, and the arena loader.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene, GameLaunch launch)
    {
        BuildDebugSettings(launch);

        var heroes = new GameObject("HeroFactory").AddComponent<HeroFactory>();
        heroes.Heroes = HeroRoster.BuildAll();

        var resources = new GameObject("ResourceManager").AddComponent<ResourceManager>();
        resources.MineExplosionTemplate = EffectTemplates.MineExplosion;
        resources.AirMineExplosionTemplate = EffectTemplates.AirMineExplosion;
        resources.SpawnEffectTemplate = EffectTemplates.SpawnEffect;
        resources.TyreDustTemplate = EffectTemplates.TyreDust;
        resources.HeadHitEffectTemplate = EffectTemplates.HeadHitEffect;
        resources.CarEngineAudioTemplate = EffectTemplates.CarEngineAudio;
        resources.CarExplosionTemplate = EffectTemplates.CarExplosion;
        resources.CarAfterExplosionTemplate = EffectTemplates.CarAfterExplosion;

        BuildAudio();

        var input = new GameObject("InputManager").AddComponent<InputManager>();
        MatchInterface.Build(input);

        var menuCamera = new GameObject("MenuCamera");
        var camera = menuCamera.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.1f, 0.12f, 0.22f);
        camera.depth = -100f;

        var loader = new GameObject("ArenaLoader").AddComponent<FirstArenaLoader>();
        loader._menuCamera = menuCamera;
    }

    private static void BuildDebugSettings(GameLaunch launch)
    {
        var debug = new GameObject("DebugSettings").AddComponent<DebugSettings>();
        if (!launch.AnyOverride)
            return;
        debug.UseDebugSettings = true;
        debug.SkipMenus = true;
        debug.Level = launch.Level ?? debug.Level;
        debug.SpawnP2Car = !launch.NoRedCar;
        debug.GodMode = launch.GodMode;
        debug.PassiveAI = launch.PassiveAI;
        // Car and hero overrides apply whenever overrides are on; unasked ones stay varied.
        debug.P1Car = Random.Range(0, Cars.CarTemplates.Blue.Length);
        debug.P2Car = Random.Range(0, Cars.CarTemplates.Red.Length);
        debug.P1Hero = ValidHero(launch.P1Hero, "--p1-hero");
        debug.P2Hero = ValidHero(launch.P2Hero, "--p2-hero");
        if (launch.Level is int level && Arenas.ArenaLevels.Find(level) == null)
        {
            Debug.LogError($"[MainScene] --level {level} is not an arena level; playing level {FirstArenaLoader.FirstLevel}.");
            debug.Level = FirstArenaLoader.FirstLevel;
        }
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
