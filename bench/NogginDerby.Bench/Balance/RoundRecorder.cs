using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Scripts;
using Vector2 = System.Numerics.Vector2;

namespace NogginDerby.Bench.Balance;

/// <summary>
/// Watches a worker's game from the game's own event channels and writes one line per round and
/// per match: where each car started, how long the round lasted, who went down and why. A death
/// is put down to what the head hit, or, when it hit the ground, to what threw the car in the
/// last <see cref="ThrowWindow"/> seconds (a mine, a bullet, the enemy, the car's own ability);
/// with nothing of the kind it is the car's own flip.
/// </summary>
[ExecutionOrder(-150)]
public sealed class RoundRecorder : Behaviour
{
    /// <summary>How long a throw stays to blame for a landing on the head, in game seconds.</summary>
    public const float ThrowWindow = 1.5f;

    /// <summary>Cars this close (body to body) are in contact: a head hit on the ground soon after is the enemy's doing.</summary>
    private const float ContactDistance = 75f;

    /// <summary>How far beyond a blast's radius a car body may be and still have parts inside it.</summary>
    private const float CarReach = 30f;

    private TextWriter _out;
    private int _seed;
    private int _blueLevel;
    private int _redLevel;
    private CarFactory _factory;
    private int _roundSerial;
    private Main _main;
    private double _roundStart;
    private int _arena;
    private int _match;
    private int _abilitiesBlue;
    private int _abilitiesRed;
    private int _killsBlue;
    private int _killsRed;
    private bool _roundOpen;
    private readonly (DeathCause Cause, double At)[] _thrown = new (DeathCause, double)[3];

    /// <summary>Rounds written so far.</summary>
    public int Rounds { get; private set; }

    /// <summary>Matches written so far.</summary>
    public int Matches { get; private set; }

    /// <summary>The round's match setup; null between rounds.</summary>
    public CarFactory Factory => _factory;

    /// <summary>Game seconds since the round's cars were spawned.</summary>
    public double RoundSeconds => Time.timeAsDouble - _roundStart;

    /// <summary>Raised when a new round's cars are in place.</summary>
    public event Action<CarFactory> RoundStarted;

    public static RoundRecorder Install(TextWriter output, int seed, int blueLevel, int redLevel)
    {
        var go = new GameObject("RoundRecorder");
        DontDestroyOnLoad(go);
        var recorder = go.AddComponent<RoundRecorder>();
        recorder._out = output;
        recorder._seed = seed;
        recorder._blueLevel = blueLevel;
        recorder._redLevel = redLevel;
        return recorder;
    }

    protected override void OnEnable()
    {
        HeadController.HeroDownEvent += OnHeroDown;
        InputManager.GameEndedEvent += OnGameEnded;
        AbilityBase.ActivatedEvent += OnAbility;
        Mine.ExplodedEvent += OnMine;
        BulletBehaviour.ExplodedEvent += OnBullet;
        CarSuperCollider.BlastEvent += OnBlast;
    }

    protected override void OnDisable()
    {
        HeadController.HeroDownEvent -= OnHeroDown;
        InputManager.GameEndedEvent -= OnGameEnded;
        AbilityBase.ActivatedEvent -= OnAbility;
        Mine.ExplodedEvent -= OnMine;
        BulletBehaviour.ExplodedEvent -= OnBullet;
        CarSuperCollider.BlastEvent -= OnBlast;
    }

    /// <summary>Ends the round without a death (a trial's cut): writes it with nobody down.</summary>
    public void CutRound()
    {
        if (_roundOpen)
            Write(0, DeathCause.None);
    }

    protected override void FixedUpdate()
    {
        // A kept arena keeps its match setup and a reused car is the same object: a new round shows in the setup's round serial.
        if (!_factory || _factory.RoundSerial != _roundSerial)
        {
            var found = _factory ? _factory : FindObjectOfType<CarFactory>();
            if (!found || !found.P1Car || found.RoundSerial == _roundSerial)
                return;
            _factory = found;
            _roundSerial = found.RoundSerial;
            _main ??= FindObjectOfType<Main>();
            _arena = _main ? _main.CurrentLevelNumber : 0;
            _roundStart = Time.timeAsDouble;
            _roundOpen = true;
            _abilitiesBlue = _abilitiesRed = 0;
            Array.Clear(_thrown);
            RoundStarted?.Invoke(found);
        }
        var blue = _factory.P1Car;
        var red = _factory.P2Car;
        if (blue && red && blue.BodyRigid && red.BodyRigid && Vector2.Distance(blue.BodyRigid.position, red.BodyRigid.position) < ContactDistance)
        {
            Thrown(1, DeathCause.ThrownByEnemy);
            Thrown(2, DeathCause.ThrownByEnemy);
        }
    }

    private void OnHeroDown(HeadController head, Collision2D hit)
    {
        if (!_roundOpen)
            return;
        int dead = head.PlayerNumber;
        Write(dead, Classify(head, hit, dead));
        if (dead == 1)
            _killsRed++;
        else
            _killsBlue++;
    }

    private DeathCause Classify(HeadController head, Collision2D hit, int dead)
    {
        if (hit == null)
            return head.transform.position.Y < HeadController.FallHeight ? Blame(dead, DeathCause.Fall) : DeathCause.DebugKey;
        var enemy = dead == 1 ? _factory?.P2Car : _factory?.P1Car;
        var rigid = hit.rigidbody;
        if (enemy && rigid != null && enemy.Allrigids.Contains(rigid))
            return DeathCause.EnemyCar;
        var go = hit.gameObject;
        if (go == null)
            return Blame(dead, DeathCause.OwnFlip);
        if (go.GetComponentInParent<BulletBehaviour>())
            return DeathCause.Bullet;
        if (go.GetComponentInParent<Mine>())
            return DeathCause.Mine;
        if (go.CompareTag("saw"))
            return DeathCause.Saw;
        if (go.GetComponentInParent<GunBehaviour>())
            return DeathCause.Gun;
        if (go.GetComponentInParent<SuddenDeath>())
            return DeathCause.Spikes;
        return Blame(dead, DeathCause.OwnFlip);
    }

    /// <summary>A landing on the head (or a fall) is put down to a recent throw when there was one.</summary>
    private DeathCause Blame(int side, DeathCause otherwise)
    {
        var (cause, at) = _thrown[side];
        return cause != DeathCause.None && Time.timeAsDouble - at <= ThrowWindow ? cause : otherwise;
    }

    private void Thrown(int side, DeathCause cause) => _thrown[side] = (cause, Time.timeAsDouble);

    private void OnAbility(AbilityBase ability)
    {
        var car = ability.Vehicle;
        if (!car)
            return;
        int side = car.IsAI ? 2 : 1;
        if (side == 1)
            _abilitiesBlue++;
        else
            _abilitiesRed++;
        if (ability is AbilityPush)
            Thrown(3 - side, DeathCause.ThrownByEnemy);
        else if (ability is not AbilityShield)
            Thrown(side, DeathCause.OwnAbility);
    }

    private void OnMine(Mine mine) => BlastNear(mine.transform.position, mine._explosionRadius, DeathCause.Mine);

    private void OnBullet(BulletBehaviour bullet) => BlastNear(bullet.transform.position, bullet.explosionRadius, DeathCause.Bullet);

    private void OnBlast(CarSuperCollider ram)
    {
        if (ram.Vehicle)
            Thrown(ram.Vehicle.IsAI ? 1 : 2, DeathCause.ThrownByEnemy);
    }

    private void BlastNear(System.Numerics.Vector3 at, float radius, DeathCause cause)
    {
        if (!_factory)
            return;
        var c = new Vector2(at.X, at.Y);
        if (_factory.P1Car && _factory.P1Car.BodyRigid && Vector2.Distance(_factory.P1Car.BodyRigid.position, c) < radius + CarReach)
            Thrown(1, cause);
        if (_factory.P2Car && _factory.P2Car.BodyRigid && Vector2.Distance(_factory.P2Car.BodyRigid.position, c) < radius + CarReach)
            Thrown(2, cause);
    }

    private void OnGameEnded()
    {
        int winner = _killsBlue > _killsRed ? 1 : _killsRed > _killsBlue ? 2 : 0;
        var heroes = HeroFactory.Instance;
        _out.WriteLine(new MatchRecord
        {
            Seed = _seed, Match = _match, BlueHero = HeroId(heroes, 1), RedHero = HeroId(heroes, 2), BlueLevel = _blueLevel, RedLevel = _redLevel,
            Winner = winner, KillsBlue = _killsBlue, KillsRed = _killsRed,
        }.ToLine());
        Matches++;
        _match++;
        _killsBlue = _killsRed = 0;
    }

    private void Write(int dead, DeathCause cause)
    {
        _roundOpen = false;
        var heroes = HeroFactory.Instance;
        _out.WriteLine(new RoundRecord
        {
            Seed = _seed, Match = _match, Arena = _arena, BlueSpawn = _factory ? _factory.P1SpawnIndex : -1, RedSpawn = _factory ? _factory.P2SpawnIndex : -1,
            BlueHero = HeroId(heroes, 1), RedHero = HeroId(heroes, 2), BlueLevel = _blueLevel, RedLevel = _redLevel, TestedSide = TestedSide,
            Seconds = RoundSeconds, Dead = dead, Cause = cause, AbilitiesBlue = _abilitiesBlue, AbilitiesRed = _abilitiesRed,
        }.ToLine());
        Rounds++;
    }

    /// <summary>The side a trial drives this round; set by the trial.</summary>
    public int TestedSide { get; set; }

    private static int HeroId(HeroFactory heroes, int side)
    {
        if (heroes == null)
            return -1;
        var team = side == 1 ? heroes.P1Team : heroes.P2Team;
        return team.Count > 0 ? heroes.Heroes.IndexOf(team[0]) : -1;
    }
}
