using NogginDerby.Engine.Audio;
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Content.Effects;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>
/// Fixtures for ability tests on real physics: cars from the real templates carrying a hero
/// with the ability under test, alone or in a round set up by a real <see cref="CarFactory"/>
/// (game camera with its shake, the audio service, the in-match interface with its button).
/// </summary>
internal static class AbilityBench
{
    private static readonly AudioClip _beep = AudioClip.Create("beep", new float[64], 1, 22050);

    /// <summary>A hero record carrying <paramref name="ability"/> (none when null).</summary>
    public static HeroFactory.Hero Hero(Template ability, string name = "Tester") => new()
    {
        HeroName = name,
        AbilityTemplate = ability,
        Helmet = new Template($"{name} Helmet", () => new GameObject($"{name} Helmet")),
    };

    /// <summary>A lone car (no match around it) with a hero carrying <paramref name="ability"/>, wired as match setup does, after its start-up frame.</summary>
    public static VehicleController Car(Template carTemplate, Template ability, Vector2 position, float bodyDegrees = 0f)
    {
        var car = CarTestBench.SpawnCar(carTemplate, position);
        car.SetHero(Hero(ability));
        // The red car's driver holds still, as nobody drives the blue one: only the ability moves the car.
        car.ScriptedAIInput = () => 0;
        if (bodyDegrees != 0f)
        {
            car.Body.transform.rotation = Rotation.Z(bodyDegrees);
            Physics2D.SyncTransforms();
        }
        EngineLoop.Tick();
        return car;
    }

    /// <summary>Gives every rigid body of the car a different velocity, so "takes the body's velocity" shows.</summary>
    public static void Scramble(VehicleController car, Vector2 bodyVelocity)
    {
        int i = 0;
        foreach (var rigid in car.Allrigids)
            rigid.velocity = new Vector2(7f * i, -5f * i++);
        car.BodyRigid.velocity = bodyVelocity;
    }

    /// <summary>Every rigid body's velocity, in <see cref="VehicleController.Allrigids"/> order.</summary>
    public static Vector2[] Velocities(VehicleController car) => car.Allrigids.Select(r => r.velocity).ToArray();

    /// <summary>
    /// A round on flat ground at height 0: the services, the interface, and a level whose
    /// <see cref="CarFactory"/> spawns the blue and the red car at the given x, on the ground,
    /// with heroes carrying the given abilities. Returns after the cars' start-up.
    /// </summary>
    public static Round Match(Template blueAbility, Template redAbility, float blueX = -150f, float redX = 150f)
    {
        CarBench.Ground(0f, 4000f);
        var audio = Services();
        var input = new GameObject("InputManager").AddComponent<InputManager>();
        MatchInterface.Build(input);

        var heroes = new GameObject("HeroFactory").AddComponent<HeroFactory>();
        var blueHero = Hero(blueAbility, "Blue hero");
        var redHero = Hero(redAbility, "Red hero");
        heroes.Heroes.AddRange([blueHero, redHero]);
        heroes.P1Team.Add(blueHero);
        heroes.P2Team.Add(redHero);

        // Spawned with the wheels just above the ground.
        var level = Object.Instantiate(MatchLevel.Template("Level", [CarTemplates.Blue[0]], [CarTemplates.Red[0]], [new Vector3(blueX, 21f, 0f)], [new Vector3(redX, 21f, 0f)])).GetComponent<CarFactory>();
        EngineLoop.RunFrames(2);
        return new Round(level, audio, input, level.GameCamera.GetComponent<CameraShake>());
    }

    /// <summary>The resource manager with the dust and engine-sound templates, and an audio service with a short clip for every key; runs its start-up.</summary>
    public static audioManager Services()
    {
        var resources = new GameObject("ResourceManager").AddComponent<ResourceManager>();
        resources.TyreDustTemplate = EffectTemplates.TyreDust;
        resources.CarEngineAudioTemplate = EffectTemplates.CarEngineAudio;
        var audio = Object.Instantiate(new Template("audioManager", () =>
        {
            var go = new GameObject("audioManager");
            var service = go.AddComponent<audioManager>();
            service.ambient = go.AddComponent<AudioSource>();
            service.ambient.playOnAwake = false;
            service.fx = go.AddComponent<AudioSource>();
            service.fx.playOnAwake = false;
            foreach (var key in Enum.GetValues<AudioKey>())
                service.audioEntries.Add(new audioManager.AudioEntry { AudioKey = key, AudioClip = _beep });
            return go;
        })).GetComponent<audioManager>();
        EngineLoop.Tick();
        return audio;
    }

    /// <summary>How many sounds the audio device has played so far.</summary>
    public static int SoundsPlayed => ((SilentAudioDevice)AudioDevice.Current).Plays.Count;

    /// <summary>One round's set-up.</summary>
    public sealed record Round(CarFactory Factory, audioManager Audio, InputManager Input, CameraShake Shake)
    {
        public VehicleController Blue => Factory.P1Car;

        public VehicleController Red => Factory.P2Car;
    }
}
