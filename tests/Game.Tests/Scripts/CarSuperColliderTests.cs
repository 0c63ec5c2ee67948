/*
 * Drives a ram into a wall and checks when CarSuperCollider sets off its blast and which bodies
 * the blast moves. Fixture lays out one body of each kind near the contact; the tests choose the
 * speed, run frames, then read the blast count, the velocities and the charge. Gravity is off, so
 * bodies that the blast leaves alone keep a velocity of exactly zero.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class CarSuperColliderTests : EngineTest
{
    private const float Threshold = 150f;
    private const float Power = 300f;

    private int _blasts;

    public CarSuperColliderTests()
    {
        GameLayers.Register();
        // The event is static, so subscribing here, before a ram exists, counts blasts from
        // whichever ram the test builds.
        CarSuperCollider.BlastEvent += _ => _blasts++;
        Physics2D.gravity = Vector2.Zero;
    }

    private static Rigidbody2D Box(string name, Vector2 at, RigidbodyType2D type, float size = 10f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        var rigid = go.AddComponent<Rigidbody2D>();
        rigid.bodyType = type;
        go.AddComponent<BoxCollider2D>().size = new Vector2(size, size);
        return rigid;
    }

    /// <summary>A ram driving right at <paramref name="speed"/> into a wall of boxes at x = 100, with more boxes of every kind beside the contact.</summary>
    private static (CarSuperCollider Ram, Rigidbody2D Wall, Rigidbody2D Loose, Rigidbody2D Kinematic, GameObject Static) Fixture(float speed)
    {
        var ram = Box("Ram", Vector2.Zero, RigidbodyType2D.Dynamic, 20f);
        var collider = ram.gameObject.AddComponent<CarSuperCollider>();
        collider._rigidBody = ram;
        collider._velocityThreshold = Threshold;
        collider._power = Power;
        collider._hitRadius = 40f;
        // The ram's own body is listed as ignored, since it lies within the hit radius at the
        // moment of contact.
        collider._ignoredParts.Add(ram);
        var wall = Box("Wall", new Vector2(100f, 0f), RigidbodyType2D.Dynamic, 20f);
        wall.mass = 500f;
        // The ram spans -10 to 10 in height and this box 20 to 30, so the ram passes below it. It
        // is about 25 from the contact at (90, 0), inside the radius of 40, so only a blast can
        // set it flying.
        var loose = Box("Loose", new Vector2(95f, 25f), RigidbodyType2D.Dynamic);
        var kinematic = Box("Kinematic", new Vector2(95f, -25f), RigidbodyType2D.Kinematic);
        var still = new GameObject("Static");
        still.transform.position = new Vector3(80f, 30f, 0f);
        still.AddComponent<BoxCollider2D>().size = new Vector2(10f, 10f);
        ram.velocity = new Vector2(speed, 0f);
        return (collider, wall, loose, kinematic, still);
    }

    [Theory]
    [InlineData(140f, false)]
    [InlineData(-200f, false)]
    [InlineData(200f, true)]
    public void A_fast_ram_blasts_movable_bodies_away_and_never_kinematic_or_static_ones(float speed, bool blasts)
    {
        var (ram, wall, loose, kinematic, still) = Fixture(speed);
        if (speed < 0f)
            wall.transform.position = new Vector3(-100f, 0f, 0f);
        // The gap between ram and wall is 80, crossed in 0.57 s at 140 and 0.4 s at 200, so the
        // contact falls well within this second.
        Frames(60);

        Assert.Equal(blasts ? 1 : 0, _blasts);
        Assert.Equal(Vector2.Zero, kinematic.velocity);
        Assert.Equal(new Vector2(95f, -25f), kinematic.position);
        Assert.Equal(new Vector3(80f, 30f, 0f), still.transform.position);
        if (blasts)
            Assert.True(loose.velocity.Length() > Power * 0.8f, $"the loose box flies, {loose.velocity}");
        else
            Assert.Equal(Vector2.Zero, loose.velocity);
    }

    [Fact]
    public void The_glow_fades_out_once_the_car_slows()
    {
        var (ram, _, _, _, _) = Fixture(200f);
        // Far from the boxes, half a second at 200 covers 100 units without a contact, so the
        // charge can build undisturbed. The later 40 is below the threshold and lets it drain to
        // zero.
        ram._rigidBody.transform.position = new Vector3(-2000f, 0f, 0f);
        Frames(30);
        Assert.Equal(1f, ram.Charge);
        ram._rigidBody.velocity = new Vector2(40f, 0f);
        Frames(25);
        Assert.Equal(0f, ram.Charge);
    }
}
