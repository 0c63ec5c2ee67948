/*
 * Tests the jump's effect on velocities and the AI's choice of when to jump. The first test gives
 * the bodies scrambled velocities, fires once and compares each body with a result worked out from
 * the tilt, the kept share and the jump force. The second holds a red car still in the air and
 * polls the AI flag each frame, first under a roof and then without it.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Abilities;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class AbilityJumpTests : EngineTest
{
    [Theory]
    [InlineData(false, 20f, 1f)]
    [InlineData(false, 20f, 0f)]
    [InlineData(true, -20f, 1f)]
    [InlineData(true, -20f, 0f)]
    public void Every_body_takes_the_car_bodys_velocity_and_gains_the_jump_along_the_cars_up(bool redCar, float degrees, float keep)
    {
        var car = AbilityBench.Car(redCar ? CarTemplates.Red[0] : CarTemplates.Blue[0], AbilityDesigns.Jump.Template, new Vector2(0f, 300f), degrees);
        var jump = (AbilityJump)car.Ability;
        jump._initialVelocityMultiplier = keep;
        var v = new Vector2(redCar ? -10f : 10f, -40f);
        AbilityBench.Scramble(car, v);

        Assert.True(jump.TryActivateAbility());

        var up = new Vector2(-MathF.Sin(degrees * Mathf.Deg2Rad), MathF.Cos(degrees * Mathf.Deg2Rad));
        // Only the part of the velocity along up is scaled. For the blue car at 20° that part is
        // about -41, so keep 0 turns (10, -40) into about (-4.0, -1.5), while keep 1 leaves it as
        // it was.
        var kept = v - Vector2.Dot(v, up) * up * (1f - keep);
        var expected = kept + up * AbilityDesigns.JumpForce;
        foreach (var velocity in AbilityBench.Velocities(car))
        {
            Assert.Equal(expected.X, velocity.X, 2);
            Assert.Equal(expected.Y, velocity.Y, 2);
        }
        // The mirrored pose on the other side jumps in the mirrored direction.
        Assert.Equal(redCar, expected.X > 0f);
    }

    [Fact]
    public void The_jump_AI_never_fires_with_something_just_above_the_head_and_does_with_head_room()
    {
        // A fixed seed makes random draws repeat from run to run.
        Random.InitState(7);
        var car = AbilityBench.Car(CarTemplates.Red[0], AbilityDesigns.Jump.Template, new Vector2(0f, 300f));
        // Gravity does not move a kinematic body, so the head stays under the roof placed from its
        // position.
        car.BodyRigid.bodyType = RigidbodyType2D.Kinematic;
        var head = car.Helmet.transform.position;
        var roof = new GameObject("Roof") { layer = GameLayers.GroundLayer };
        roof.transform.position = new Vector3(head.X, head.Y + 30f, 0f);
        roof.AddComponent<BoxCollider2D>().size = new Vector2(40f, 4f);
        // Lets physics queries see the roof where it was just placed.
        Physics2D.SyncTransforms();
        // The routine's first look came when the ability was mounted, before the roof.
        car.Ability.GetAIInput();

        // Five seconds of frames. The loop without the roof gets the same span, so head room is
        // what differs.
        for (int i = 0; i < 300; i++)
        {
            Frame();
            Assert.False(car.Ability.GetAIInput());
        }

        // Removed at once, so the first frame of the next loop already has head room.
        Object.DestroyImmediate(roof);
        bool fired = false;
        for (int i = 0; i < 300 && !fired; i++)
        {
            Frame();
            fired = car.Ability.GetAIInput();
        }
        Assert.True(fired);
    }
}
