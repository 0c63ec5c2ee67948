/*
 * Checks that a wheel's sensor reports ground while it rests on it, and that a trigger collider on
 * an accepted layer doesn't count. Wheel builds a falling circle with a chosen layer mask; each
 * test lets it settle for 20 frames and then reads IsTouching.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class GroundTouchTriggerTests : EngineTest
{
    private static GroundTouchTrigger Wheel(Vector2 position, int groundMask)
    {
        var wheel = new GameObject("Wheel");
        wheel.transform.position = new Vector3(position, 0f);
        wheel.AddComponent<Rigidbody2D>();
        wheel.AddComponent<CircleCollider2D>().radius = 10f;
        var sensor = wheel.AddComponent<GroundTouchTrigger>();
        sensor._groundLayers = groundMask;
        return sensor;
    }

    [Fact]
    public void Touches_while_resting_on_ground_and_not_in_the_air()
    {
        CarBench.Ground(0f);
        // With a radius of 10 the wheel starts half a unit above the ground, so it has to fall
        // into contact and does not begin inside it.
        var resting = Wheel(new Vector2(0f, 10.5f), GameLayers.GroundMask);
        var flying = Wheel(new Vector2(300f, 500f), GameLayers.GroundMask);

        Frames(20);

        Assert.True(resting.IsTouching);
        Assert.False(flying.IsTouching);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void On_the_default_layer_only_a_solid_contact_counts(bool trigger, bool expected)
    {
        // The layers must be registered before GetMask looks one up by name further down.
        GameLayers.Register();
        var floor = new GameObject("Default floor");
        var box = floor.AddComponent<BoxCollider2D>();
        box.size = new Vector2(400f, 20f);
        box.isTrigger = trigger;
        // The floor's top is at 10, so the wheel again starts half a unit above it. The mask
        // accepts the floor's layer in both cases, which leaves isTrigger as the only difference.
        var sensor = Wheel(new Vector2(0f, 20.5f), LayerMask.GetMask("Default", GameLayers.Ground));

        Frames(20);

        Assert.Equal(expected, sensor.IsTouching);
    }
}
