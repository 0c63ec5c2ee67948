using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Input;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The match setup of one arena level: frames the game camera, spawns the blue car (player 1)
/// and the red car (player 2) from random templates at random spawn points, mounts each side's
/// current hero and keeps both cars in the camera's target group. Afterwards it is the round's
/// directory of the two cars and the game camera.
/// </summary>
public sealed class CarFactory : Behaviour, IPoolable
{
    public const float MinimumCameraDistance = 1000f;
    public const float MaximumCameraDistance = 9999f;
    public const float MinimumFieldOfView = 5.5f;
    public const float MaximumFieldOfView = 20f;
    private const float BlueRadius = 32f;
    private const float RedRadius = 20f;

    public Template[] _carTemplatesBlue = [];
    public Template[] _carTemplatesRed = [];
    public Vector3[] _spawnPointsBlue = [];
    public Vector3[] _spawnPointsRed = [];
    public TargetGroup _cameraTargetGroup;
    /// <summary>The blue car of this round.</summary>
    public VehicleController P1Car { get; private set; }
    /// <summary>The red car of this round; null when the red car is not spawned.</summary>
    public VehicleController P2Car { get; private set; }
    public VirtualCamera _gameCamera;

    /// <summary>Which of its spawn points the blue car started at this round; -1 when it was not spawned.</summary>
    public int P1SpawnIndex { get; private set; } = -1;

    /// <summary>Which of its spawn points the red car started at this round; -1 when it was not spawned.</summary>
    public int P2SpawnIndex { get; private set; } = -1;
    public Template CrashParticlesTemplate;

    public VirtualCamera GameCamera => _gameCamera;

    private static int _roundsSpawned;

    static CarFactory() => StaticReset.Register(() => _roundsSpawned = 0);

    /// <summary>
    /// Which round this setup spawned, counted over every setup since start (0 before it spawned):
    /// a kept arena keeps its setup and a reused car is the same object, so a new round shows here.
    /// </summary>
    public int RoundSerial { get; private set; }

    /// <summary>A kept arena's setup has no cars until it spawns the next round's (the last round's went back with it).</summary>
    public void OnReuse()
    {
        RoundSerial = 0;
        P1Car = null;
        P2Car = null;
        P1SpawnIndex = -1;
        P2SpawnIndex = -1;
    }

    protected override void OnEnable()
    {
        if (!_gameCamera)
        {
            Debug.LogError("[CarFactory] No game camera is set; the view will not follow the cars.");
            return;
        }
        var framing = _gameCamera.Framing;
        framing.MinimumDistance = MinimumCameraDistance;
        framing.MaximumDistance = MaximumCameraDistance;
        framing.MinimumFOV = MinimumFieldOfView;
        framing.MaximumFOV = MaximumFieldOfView;
    }

    protected override void Start()
    {
        if (_gameCamera)
        {
            _gameCamera.Follow = _cameraTargetGroup ? _cameraTargetGroup.transform : null;
            var resources = ResourceManager.Instance;
            if (resources != null)
                resources.CameraShake = _gameCamera.GetComponent<CameraShake>();
            else
                Debug.LogError("[CarFactory] No resource manager; the camera shake cannot be shared.");
        }
        RoundSerial = ++_roundsSpawned;
        var debug = DebugSettings.Instance;
        bool overrides = debug != null && debug.UseDebugSettings;
        P1Car = SpawnSide(1, _carTemplatesBlue, _spawnPointsBlue, BlueRadius, overrides ? debug.P1Car : null, overrides ? debug.P1Hero : null);
        if (overrides && !debug.SpawnP2Car)
            return;
        P2Car = SpawnSide(2, _carTemplatesRed, _spawnPointsRed, RedRadius, overrides ? debug.P2Car : null, overrides ? debug.P2Hero : null);
    }

    /// <summary>
    /// The debug kill keys, only in a development build (--dev): a desktop player's fingers rest
    /// on W, which would win the match at once, and Backspace would kill the player's own hero.
    /// Not in a match between two people either, where Right Shift is the red car's ability.
    /// </summary>
    protected override void Update()
    {
        if (!DebugKeys.Active)
            return;
        if (Input.GetKeyDown(KeyCode.RightShift))
            KillHero(P2Car);
        if (Input.GetKeyDown(KeyCode.Backspace))
            KillHero(P1Car);
        if (Input.GetKeyDown(KeyCode.W))
            KillHero(P2Car);
    }

    /// <summary>World (x, y) of the player's car body; the zero vector for any other number or a missing car.</summary>
    public Vector2 GetPlayerPosition(int player)
    {
        var car = player switch
        {
            1 => P1Car,
            2 => P2Car,
            _ => null,
        };
        if (!car || !car.Body)
            return Vector2.Zero;
        var p = car.Body.transform.position;
        return new Vector2(p.X, p.Y);
    }

    /// <param name="debugCar">Template index forced by the developer overrides, or null.</param>
    /// <param name="debugHero">Hero id forced by the developer overrides, or null.</param>
    private VehicleController SpawnSide(int player, Template[] templates, Vector3[] spawnPoints, float radius, int? debugCar, int? debugHero)
    {
        string side = player == 1 ? "blue" : "red";
        if (templates == null || templates.Length == 0 || spawnPoints == null || spawnPoints.Length == 0)
        {
            Debug.LogError($"[CarFactory] No {side} car templates or spawn points; the {side} car is not spawned.");
            return null;
        }
        // Both draws are made even when an override replaces the car, so the random sequence stays the same.
        int carIndex = Random.Range(0, templates.Length);
        int spawnIndex = Random.Range(0, spawnPoints.Length);
        if (debugCar is int forced)
        {
            if (forced >= 0 && forced < templates.Length)
                carIndex = forced;
            else
                Debug.LogError($"[CarFactory] Debug car {forced} is not one of the {templates.Length} {side} car templates; using template {carIndex}.");
        }
        var template = templates[carIndex];
        if (template == null)
        {
            Debug.LogError($"[CarFactory] The {side} car template {carIndex} is empty; the {side} car is not spawned.");
            return null;
        }
        if (player == 1)
            P1SpawnIndex = spawnIndex;
        else
            P2SpawnIndex = spawnIndex;
        var go = Instantiate(template, spawnPoints[spawnIndex], Quaternion.Identity, transform);
        var car = go != null ? go.GetComponent<VehicleController>() : null;
        if (car == null)
        {
            Debug.LogError($"[CarFactory] The {side} car template '{template.Name}' has no VehicleController.");
            if (go != null)
                Destroy(go);
            return null;
        }
        SetDriver(car, player);
        if (_cameraTargetGroup && car.CameraFollowPoint)
            _cameraTargetGroup.AddMember(car.CameraFollowPoint.transform, 1f, radius);
        else
            Debug.LogWarning($"[CarFactory] The {side} car cannot join the camera's target group.");
        // In a match between two people the red car is player 2's.
        car._drivenByPlayer2 = player == 2 && MatchMode.TwoPlayers;
        car.Init(this);
        car.SetHero(ChooseHero(player, debugHero));
        return car;
    }

    /// <summary>
    /// The red car's AI plays at the opponent level the versus screen shows (from its heroes, or
    /// the developer override); with the AI-against-AI override the AI drives the blue car too.
    /// </summary>
    private static void SetDriver(VehicleController car, int player)
    {
        if (player == 1)
        {
            int blue = DebugSettings.BlueAILevelActive;
            if (blue > 0)
            {
                car._aiDriver = true;
                car._aiLevel = blue;
            }
            return;
        }
        int forced = DebugSettings.OpponentLevelActive;
        car._aiLevel = forced > 0 ? forced : OpponentLevel();
    }

    /// <summary>The opponent level of the red team by the versus screen's rule; 1 without a roster.</summary>
    public static int OpponentLevel()
    {
        var heroes = HeroFactory.Instance;
        if (heroes == null || heroes.P2Team.Count == 0)
            return VehicleController.MinAILevel;
        var ids = new int[heroes.P2Team.Count];
        for (int i = 0; i < ids.Length; i++)
            ids[i] = heroes.Heroes.IndexOf(heroes.P2Team[i]);
        return UI.VersusScreenController.OpponentLevel(ids);
    }

    private static HeroFactory.Hero ChooseHero(int player, int? debugHero)
    {
        var heroes = HeroFactory.Instance;
        if (heroes == null)
        {
            Debug.LogError("[CarFactory] No hero factory; the car gets no hero.");
            return null;
        }
        if (debugHero is int id)
        {
            if (id >= 0 && id < heroes.Heroes.Count)
            {
                var hero = heroes.Heroes[id];
                var team = player == 1 ? heroes.P1Team : heroes.P2Team;
                team.Clear();
                team.AddRange([hero, hero, hero]);
                return hero;
            }
            Debug.LogError($"[CarFactory] Debug hero {id} is not a hero id (0 to {heroes.Heroes.Count - 1}); using player {player}'s current hero.");
        }
        return player == 1 ? heroes.GetCurrentP1Hero() : heroes.GetCurrentP2Hero();
    }

    private static void KillHero(VehicleController car)
    {
        if (car && car.Head)
            car.Head.KillPlayer(null);
    }
}
