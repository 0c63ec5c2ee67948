/*
 * Checks the gun's firing rhythm and recoil, and the flight, burst and reuse of its bullets. The
 * constructor subscribes to the static fired and exploded events, so each test reads its shots and
 * bursts from two lists. BareGun makes a gun with just a fire point for timing and reuse, Range
 * sets up a bullet heading for a wall, and Flight records one whole shot frame by frame.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Hazards;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class GunBehaviourTests : EngineTest
{
    private readonly List<float> _shots = new();
    private readonly List<BulletBehaviour> _bursts = new();

    public GunBehaviourTests()
    {
        GameLayers.Register();
        // Noted in game time, the clock against which the intervals are checked.
        GunBehaviour.FiredEvent += (_, _) => _shots.Add(Time.time);
        BulletBehaviour.ExplodedEvent += _bursts.Add;
    }

    private static GunBehaviour BareGun(Template bullet)
    {
        var go = new GameObject("Gun");
        var firePoint = new GameObject("FirePoint");
        firePoint.transform.SetParent(go.transform, false);
        var gun = go.AddComponent<GunBehaviour>();
        gun.bulletTemplate = bullet;
        gun.firePoint = firePoint.transform;
        return gun;
    }

    /// <summary>
    /// An object with no rigid body and no bullet script, so the timing tests involve no flight or
    /// burst.
    /// </summary>
    private static Template Dummy() => new("Dummy bullet", () => new GameObject("Dummy bullet"));

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    public void Shots_come_every_interval_give_or_take_a_quarter_second(int seed)
    {
        Random.InitState(seed);
        BareGun(Dummy());
        Frames(60 * 30);

        // Thirty seconds hold at least 10 intervals of 2.75 s and at most 13 of 2.25 s; the bound
        // of 14 leaves one spare.
        Assert.InRange(_shots.Count, 10, 14);
        // The first gap runs from time zero, so the gun must wait a full interval before its first
        // shot.
        var gaps = new List<float> { _shots[0] };
        for (int i = 1; i < _shots.Count; i++)
            gaps.Add(_shots[i] - _shots[i - 1]);
        // A shot lands on the first frame after its time; one frame of slack either side.
        foreach (float gap in gaps)
            Assert.InRange(gap, 2.25f - 1f / 60f, 2.75f + 1f / 60f);
        Assert.True(gaps.Max() - gaps.Min() > 0.05f, "the intervals vary");
    }

    [Fact]
    public void A_gun_without_a_bullet_template_warns_at_every_would_be_shot_and_fires_nothing()
    {
        BareGun(null);
        // Three intervals of 2.5 s end at 7.5 s, and a fourth shot can't come before 9 s. The
        // warnings show that the gun keeps its rhythm with nothing to fire.
        Frames(60 * 8);

        Assert.Empty(_shots);
        Assert.Equal(3, LogLines.Count(l => l.StartsWith("Warning: [GunBehaviour]") && l.Contains("not assigned")));
    }

    [Fact]
    public void A_gun_kicks_its_barrel_back_and_its_bullet_flies_along_the_fire_point()
    {
        var spot = new GameObject("GunSpot");
        // Turned by 180 degrees, the gun points to negative X. Bullet and recoil must follow the
        // fire point's direction, so the bullet goes left and the barrel right.
        spot.transform.SetPositionAndRotation(new Vector3(0f, 100f, 0f), Rotation.Z(180f));
        var gun = GunTemplates.Build(spot.transform, 2.5f, 400f);
        Frame();

        gun.FireBullet();
        var bullet = Object.FindObjectOfType<BulletBehaviour>();
        Assert.NotNull(bullet);
        Assert.True(bullet.rb.velocity.X < -390f, $"bullet flies left, {bullet.rb.velocity}");
        Assert.True(gun.recoilBody.velocity.X > 100f, $"barrel kicks right, {gun.recoilBody.velocity}");
        Frames(60);
        // The spring brings the barrel home.
        Assert.InRange(gun.recoilBody.position.X, spot.transform.position.X - 25f, spot.transform.position.X - 15f);
    }

    /// <summary>A wall of <paramref name="thickness"/> at x = 300 and a bullet flying at it at <paramref name="speed"/>, no gravity.</summary>
    private static (GameObject Wall, Rigidbody2D Crate) Range(float thickness, float speed)
    {
        Physics2D.gravity = Vector2.Zero;
        new GameObject("ResourceManager").AddComponent<ResourceManager>();
        // The wall has no rigid body and is therefore static; the burst must not move it.
        var wall = new GameObject("Wall") { layer = GameLayers.GroundLayer };
        wall.transform.position = new Vector3(300f, 0f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(thickness, 200f);
        var crate = new GameObject("Crate");
        // The crate lies above the bullet's path and left of the wall, so the bullet passes below
        // it and a burst at the wall pushes it left and up.
        crate.transform.position = new Vector3(260f, 30f, 0f);
        var rigid = crate.AddComponent<Rigidbody2D>();
        rigid.mass = 4f;
        crate.AddComponent<BoxCollider2D>().size = new Vector2(10f, 10f);

        var bullet = Object.Instantiate(GunTemplates.Bullet, Vector3.Zero, Quaternion.Identity);
        var body = bullet.GetComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.velocity = new Vector2(speed, 0f);
        return (wall, rigid);
    }

    [Theory]
    [InlineData(40f, 400f)]
    [InlineData(2f, 6000f)]
    public void A_bullet_bursts_on_a_static_wall_pushing_what_is_near_and_never_passes_through(float thickness, float speed)
    {
        var (wall, crate) = Range(thickness, speed);
        var wallAt = wall.transform.position;
        Frames(90);

        var burst = Assert.Single(_bursts);
        // The list still holds the reference, but the object converts to false once the bullet is
        // gone.
        Assert.False(burst);
        Assert.Equal(wallAt, wall.transform.position);
        Assert.True(crate.velocity.X < 0f && crate.velocity.Y > 0f, $"the crate is thrown back from the burst, {crate.velocity}");
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error"));
    }

    [Fact]
    public void A_reused_bullet_flies_and_bursts_exactly_like_a_fresh_one()
    {
        // One fixed step a frame, so every flight starts at the same point of the step cycle.
        Time.fixedDeltaTime = 1f / 60f;
        var wall = new GameObject("Wall") { layer = GameLayers.GroundLayer };
        wall.transform.position = new Vector3(300f, 0f, 0f);
        wall.AddComponent<BoxCollider2D>().size = new Vector2(20f, 400f);
        var gun = BareGun(GunTemplates.Bullet);
        // Stops the gun's own timed shots from mixing with the three fired by hand; FireBullet
        // still works when called directly.
        gun.enabled = false;
        gun.bulletForce = 400f;
        gun.firePoint.position = new Vector3(0f, 40f, 0f);
        Frame();

        var fresh = Flight(gun, null, out var first);
        // A life that ends spinning fast and thrown off course.
        Flight(gun, rb => { rb.angularVelocity = 900f; rb.velocity = new Vector2(350f, 80f); }, out var second);
        var reused = Flight(gun, null, out var third);

        Assert.Same(first, second);
        Assert.Same(first, third);
        Assert.Equal(3, _bursts.Count);
        Assert.True(fresh.Count > 20, $"the flight lasted {fresh.Count} frames");
        // Compared without a tolerance: leftover spin, rotation or velocity from the second flight
        // would show up in the third.
        Assert.Equal(fresh, reused);
    }

    /// <summary>Fires one shot and notes the bullet's pose and motion every frame until it bursts and is gone.</summary>
    private static List<(Vector2 Position, float Rotation, Vector2 Velocity, float Spin)> Flight(GunBehaviour gun, Action<Rigidbody2D> nudge, out GameObject bullet)
    {
        gun.FireBullet();
        var fired = Object.FindObjectOfType<BulletBehaviour>();
        bullet = fired.gameObject;
        nudge?.Invoke(fired.rb);
        var seen = new List<(Vector2, float, Vector2, float)>();
        // The limit of 300 frames ends the loop for a bullet that doesn't burst, and the assertion
        // after it then fails. Each entry is taken before its frame, so the first holds the launch
        // state.
        for (int frame = 0; frame < 300 && fired; frame++)
        {
            seen.Add((fired.rb.position, fired.rb.rotation, fired.rb.velocity, fired.rb.angularVelocity));
            Frame();
        }
        Assert.False(fired);
        Frames(3);
        return seen;
    }
}
