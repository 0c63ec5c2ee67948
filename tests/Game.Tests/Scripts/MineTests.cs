/*
 * Drives mines and their spawner through engine frames and reads back arming, push, balance assist
 * and respawn. The constructor registers the game layers and collects explosions in a list that
 * tests count. Resources puts a ResourceManager with both mine templates in the scene for the
 * tests that need one. Frames run at 60 a second, so frame counts stand for seconds.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Hazards;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class MineTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so this list starts empty each time.
    /// </summary>
    private readonly List<Mine> _explosions = new();

    public MineTests()
    {
        GameLayers.Register();
        Mine.ExplodedEvent += _explosions.Add;
    }

    private static ResourceManager Resources()
    {
        var resources = new GameObject("ResourceManager").AddComponent<ResourceManager>();
        resources.MineTemplate = MineTemplates.GroundMine;
        resources.AirMineTemplate = MineTemplates.AirMine;
        return resources;
    }

    /// <summary>A loose box tagged <paramref name="tag"/> dropped onto a ground mine.</summary>
    private static GameObject DropOn(Vector2 at, string tag, float size = 12f)
    {
        var box = new GameObject("Dropped") { tag = tag };
        box.transform.position = new Vector3(at, 0f);
        box.AddComponent<Rigidbody2D>().mass = 5f;
        box.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return box;
    }

    [Theory]
    [InlineData(GameLayers.BikeTag, true)]
    [InlineData(GameLayers.WheelTag, true)]
    [InlineData(GameLayers.HeadTag, true)]
    [InlineData(GameLayers.SheepTag, true)]
    [InlineData(GameLayers.SawTag, false)]
    [InlineData("Untagged", false)]
    public void A_mine_arms_on_a_touch_by_car_wheel_head_or_animal_only(string tag, bool arms)
    {
        Resources();
        CarBench.Ground();
        var mine = Object.Instantiate(MineTemplates.GroundMine, new Vector3(0f, MineTemplates.GroundClearance, 0f), Quaternion.Identity).GetComponent<Mine>();
        // The box starts above the mine and has one second to fall on it, so arming comes from a
        // real touch with the tag under test.
        DropOn(new Vector2(0f, 30f), tag);
        Frames(60);

        Assert.Equal(arms, mine.IsArmed);
        // Armed, it explodes after its pulse time, however often it is touched meanwhile; idle, it waits.
        Frames((int)(mine._pulseTime * 60f) + 10);
        Assert.Equal(arms ? 1 : 0, _explosions.Count);
        // The bool conversion tells whether the engine object still lives: after the explosion it
        // is false although the variable still holds a reference.
        Assert.Equal(!arms, (bool)mine);
    }

    [Fact]
    public void The_push_falls_to_nothing_at_the_radius_and_is_zero_at_the_force_source()
    {
        // Without gravity, the only speed a ball can have after the blast comes from the push
        // itself.
        Physics2D.gravity = Vector2.Zero;
        var go = new GameObject("Mine");
        var mine = go.AddComponent<Mine>();
        mine._explosionRadius = 100f;
        mine._explosionForce = 400f;
        mine._forceSource = go.transform;
        Rigidbody2D Ball(float x)
        {
            var ball = new GameObject($"Ball {x}");
            ball.transform.position = new Vector3(x, 0f, 0f);
            var rigid = ball.AddComponent<Rigidbody2D>();
            rigid.mass = 3f;
            ball.AddComponent<CircleCollider2D>().radius = 4f;
            return rigid;
        }
        var atSource = Ball(0f);
        // At 50 of 100 the push is 400 × (1 − 50 / 100) = 200; the mass of 3 does not divide it.
        var halfway = Ball(50f);
        var atEdge = Ball(-100f);
        var beyond = Ball(0f);
        // Straight up at 130, outside the radius of 100; atEdge sits exactly on it.
        beyond.transform.position = new Vector3(0f, 130f, 0f);
        Frame();

        mine.Explode();

        Assert.Equal(Vector2.Zero, atSource.velocity);
        Assert.Equal(Vector2.Zero, atEdge.velocity);
        Assert.Equal(Vector2.Zero, beyond.velocity);
        // Half way out: half the force, as speed (the impulse is per unit of mass), straight away.
        Assert.Equal(200f, halfway.velocity.X, 1f);
        Assert.Equal(0f, halfway.velocity.Y, 1f);
        Assert.Single(_explosions);
    }

    [Fact]
    public void A_mine_blast_switches_off_a_hit_cars_balance_assist_for_a_second()
    {
        Resources();
        CarBench.Ground();
        var car = CarBench.Car(NogginDerby.Game.Content.Cars.CarTemplates.Blue[0], new Vector2(0f, 25f));
        Frames(60);
        Assert.True(car.BalanceAssistActive);

        var go = new GameObject("Mine");
        go.transform.position = new Vector3(0f, 60f, 0f);
        var mine = go.AddComponent<Mine>();
        mine._explosionRadius = 80f;
        // The car started at y 25, about 35 below the mine and inside the radius of 80, so even
        // this weak force counts as a hit.
        mine._explosionForce = 10f;
        mine.Explode();
        Assert.False(car.BalanceAssistActive);
        // 50 frames are 0.83 s, still inside the second; 20 more make 1.17 s, past it.
        Frames(50);
        Assert.False(car.BalanceAssistActive);
        Frames(20);
        Assert.True(car.BalanceAssistActive);
    }

    [Fact]
    public void A_car_parked_within_10_of_the_spot_blocks_the_respawn_until_it_leaves()
    {
        Resources();
        var spot = new GameObject("MineSpot");
        spot.transform.position = new Vector3(0f, 200f, 0f);
        var spawner = spot.AddComponent<ItemSpawner>();
        // A single entry in the list makes the spawner's pick certain.
        spawner._items = [ItemSpawner.Item.AirMine];
        Frame();
        var first = spawner.Current.GetComponent<Mine>();
        Assert.Same(spawner, first.Spawner);

        // A car part resting 8 from the spot, on the "Bike" layer.
        var parked = new GameObject("Parked car") { layer = GameLayers.BikeLayer };
        parked.transform.position = new Vector3(8f, 200f, 0f);
        parked.AddComponent<CircleCollider2D>().radius = 4f;
        first.Explode();
        Frames(2);
        Assert.Null(spawner.Current);

        // Nine seconds with the spot blocked: waiting does not help while the part at 8 lies
        // inside the limit of 10.
        Frames(60 * 9);
        Assert.Null(spawner.Current);

        parked.transform.position = new Vector3(60f, 200f, 0f);
        // Pushes the moved transform into the physics world at once, so that the next check of the
        // spot finds the part at 60 and not at 8.
        Physics2D.SyncTransforms();
        Frames(32);
        Assert.NotNull(spawner.Current);
        // Mines are pooled, so the replacement may be the same object: it must stand there unarmed, as new.
        var second = spawner.Current.GetComponent<Mine>();
        Assert.True(second);
        Assert.False(second.IsArmed);
        Assert.Same(spawner, second.Spawner);
        Assert.Equal(ItemSpawner.Item.AirMine, spawner.SelectedItem);
    }

    [Theory]
    [InlineData(1f, ItemSpawner.Item.Mine, true)]
    [InlineData(1f, ItemSpawner.Item.None, false)]
    public void A_spawner_that_wins_its_draw_spawns_its_item_with_the_spawn_effect(float probability, ItemSpawner.Item item, bool spawns)
    {
        var resources = Resources();
        int effects = 0;
        // The factory body counts its own runs, so effects shows how often the spawner built the
        // effect.
        resources.SpawnEffectTemplate = new Template("Count", () => { effects++; return new GameObject("Effect"); });
        var spawner = new GameObject("MineSpot").AddComponent<ItemSpawner>();
        spawner._spawnProbability = probability;
        // With probability 1 the draw is won in both cases; None then still yields no object and
        // no effect.
        spawner._items = [item];
        Frame();

        Assert.Equal(spawns, spawner.Current != null);
        Assert.Equal(spawns ? 1 : 0, effects);
        if (spawns)
            Assert.Same(spawner.transform, spawner.Current.transform.parent);
    }
}
