/*
 * Checks how a level's CarFactory spawns the blue and the red car, frames them with the camera and
 * reacts to debug overrides. The constructor sets up the scene objects and hero teams first;
 * MakeFactory then instantiates a level with minimal cars and lets one frame pass before the tests
 * read the result. Overrides have to be written to the shared DebugSettings before MakeFactory is
 * called.
 */
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class CarFactoryTests : EngineTest
{
    private readonly HeroFactory _heroes;
    private readonly DebugSettings _debug;

    public CarFactoryTests()
    {
        _debug = new GameObject("DebugSettings").AddComponent<DebugSettings>();
        new GameObject("ResourceManager").AddComponent<ResourceManager>();
        _heroes = new GameObject("HeroFactory").AddComponent<HeroFactory>();
        // Six heroes give valid indices 0 to 5, which is why 4 works as an override below and 9 is
        // reported. The list must be filled before InitHeroTeams builds teams from it.
        for (int i = 0; i < 6; i++)
            _heroes.Heroes.Add(new HeroFactory.Hero { HeroName = $"Hero{i}" });
        _heroes.InitHeroTeams();
    }

    /// <summary>The smallest car: a controller and a body rigid body that is also the camera's follow point.</summary>
    private static Template Car(string name) => new(name, () =>
    {
        var root = new GameObject(name);
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        var rigid = body.AddComponent<Rigidbody2D>();
        // Without gravity the car stays exactly on its spawn point during the frame in
        // MakeFactory, so positions can be compared without a tolerance.
        rigid.gravityScale = 0f;
        var car = root.AddComponent<VehicleController>();
        car._body = body;
        car.CameraFollowPoint = rigid;
        // The name prefix decides the side: "Red" makes an AI car, anything else becomes player
        // one's car.
        car._isAI = name.StartsWith("Red");
        car._isP1 = !car._isAI;
        return root;
    });

    private static CarFactory MakeFactory(Vector3[] blueSpawns, Vector3[] redSpawns)
    {
        var level = MatchLevel.Template("Level", [Car("Blue0"), Car("Blue1")], [Car("Red0"), Car("Red1")], blueSpawns, redSpawns);
        var made = Object.Instantiate(level).GetComponent<CarFactory>();
        Frame();
        return made;
    }

    /// <summary>
    /// A single blue point makes player one's position certain whatever the random draw. The three
    /// red points outnumber the two red templates, so the two choices have different index ranges.
    /// </summary>
    private static readonly Vector3[] _blueSpawns = [new(-300f, 50f, 0f)];
    private static readonly Vector3[] _redSpawns = [new(300f, 50f, 0f), new(350f, 60f, 0f), new(400f, 70f, 0f)];

    [Fact]
    public void Both_cars_spawn_into_the_target_group_and_the_camera_is_framed_and_shared()
    {
        var factory = MakeFactory(_blueSpawns, _redSpawns);
        Assert.NotNull(factory.P1Car);
        Assert.NotNull(factory.P2Car);
        var group = factory._cameraTargetGroup;
        Assert.Equal(2, group.memberCount);
        // Member order matters: the blue car comes first with radius 32, the red one second with
        // radius 20, both at weight 1.
        Assert.Equal((factory.P1Car.CameraFollowPoint.transform, 1f, 32f), (group.members[0].target, group.members[0].weight, group.members[0].radius));
        Assert.Equal((factory.P2Car.CameraFollowPoint.transform, 1f, 20f), (group.members[1].target, group.members[1].weight, group.members[1].radius));
        var framing = factory.GameCamera.Framing;
        Assert.Equal((1000f, 9999f, 5.5f, 20f), (framing.MinimumDistance, framing.MaximumDistance, framing.MinimumFOV, framing.MaximumFOV));
        Assert.Same(group.transform, factory.GameCamera.Follow);
        Assert.Same(factory.GameCamera.GetComponent<CameraShake>(), ResourceManager.Instance.CameraShake);
        Assert.Equal(new Vector2(-300f, 50f), factory.GetPlayerPosition(1));
        // A player number without a car yields zero and no exception. No spawn point lies at zero,
        // so the result can't be mistaken for a real position.
        Assert.Equal(Vector2.Zero, factory.GetPlayerPosition(3));
    }

    [Fact]
    public void The_red_car_always_starts_on_a_red_spawn_point()
    {
        for (int seed = 0; seed < 40; seed++)
        {
            // Seeded before the level is built, because the spawn choice is made while MakeFactory
            // runs. Forty seeds vary that choice.
            Random.InitState(seed);
            var factory = MakeFactory(_blueSpawns, _redSpawns);
            var red = factory.GetPlayerPosition(2);
            Assert.Contains(_redSpawns, p => new Vector2(p.X, p.Y) == red);
            // Removed at once, so that this round's factory is gone before the next one is built.
            Object.DestroyImmediate(factory.gameObject);
        }
    }

    [Fact]
    public void With_overrides_and_no_red_car_only_the_blue_car_is_framed_and_the_team_is_one_hero_thrice()
    {
        _debug.UseDebugSettings = true;
        _debug.SpawnP2Car = false;
        _debug.P1Car = 0;
        _debug.P1Hero = 4;
        var factory = MakeFactory(_blueSpawns, _redSpawns);
        Assert.Null(factory.P2Car);
        Assert.Equal(1, factory._cameraTargetGroup.memberCount);
        Assert.Equal("Blue0", factory.P1Car.name);
        Assert.Equal(["Hero4", "Hero4", "Hero4"], _heroes.P1Team.Select(h => h.HeroName));
        // The index is 0 although hero 4 was asked for, so it does not hold the hero's number in
        // the Heroes list.
        Assert.Equal(0, _heroes.P1Index);
    }

    [Theory]
    [InlineData(7, 1, "Debug car 7")]
    [InlineData(1, 9, "Debug hero 9")]
    public void A_bad_override_is_reported_and_the_round_still_starts(int car, int hero, string reported)
    {
        // SpawnP2Car is left at its default here, and the red car is still expected, so turning
        // overrides on must not remove it by itself. Car 7 is outside the two blue templates and
        // hero 9 outside the six heroes.
        _debug.UseDebugSettings = true;
        _debug.P1Car = car;
        _debug.P1Hero = hero;
        var factory = MakeFactory(_blueSpawns, _redSpawns);
        Assert.NotNull(factory.P1Car);
        Assert.NotNull(factory.P2Car);
        Assert.Contains(LogLines, l => l.StartsWith($"Error: [CarFactory] {reported}"));
    }

    [Fact]
    public void A_level_without_red_templates_plays_without_the_red_car()
    {
        // Just the red spawn points are empty; MakeFactory still passes two red templates. Either
        // list being empty is covered by the one logged message.
        var factory = MakeFactory(_blueSpawns, []);
        Assert.NotNull(factory.P1Car);
        Assert.Null(factory.P2Car);
        Assert.Contains("Error: [CarFactory] No red car templates or spawn points; the red car is not spawned.", LogLines);
    }
}
