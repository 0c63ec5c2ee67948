/*
 * Checks the saw's two ways to break: at the end of a kill sequence started by a head touching it,
 * and by direct calls to Explode. Both tests let the saw spin up for half a second first, so that
 * stopping is a visible change. The first then follows the contact in stages: death and pinning,
 * holding on, and release.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Content.Hazards;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class ForceSpinnerTests : EngineTest
{
    [Fact]
    public void A_saw_pins_the_head_that_touches_it_kills_the_hero_and_breaks_when_the_sequence_ends()
    {
        // Set before the car is made, so that it floats in place until it is pushed and the head
        // stays near the measured position.
        Physics2D.gravity = Vector2.Zero;
        var car = CarBench.Car(CarTemplates.Blue[0], Vector2.Zero);
        var head = car.Head;
        var headAt = head.transform.position;
        var spot = new GameObject("SawSpot");
        spot.transform.position = headAt + new Vector3(0f, 9f + 30f + 6f, 0f);
        var spinner = SawBuilder.Build(spot.transform, 30f, 6000f);
        Frames(30);
        Assert.True(spinner._rigid.angularVelocity < -100f, "the saw spins clockwise");

        foreach (var rigid in car.Allrigids)
            rigid.velocity = new Vector2(0f, 80f);
        Frames(30);

        Assert.True(HeadController.PlayerIdDead);
        Assert.NotNull(head.sawJoint);
        Assert.Same(spinner._rigid, head.sawJoint.connectedBody);
        // Pinned through the slow motion: the head stays at the saw despite the kick it gets.
        for (int i = 0; i < 3; i++)
        {
            Frames(15);
            Assert.True(Vector3.Distance(head.transform.position, spot.transform.position) < 60f);
        }
        Assert.True(spinner.IsActive);

        Frames(60 * 3);
        Assert.False(spinner.IsActive);
        // The joint object is kept and merely disabled, so release has to be read from enabled and
        // not from a null sawJoint.
        Assert.False(head.sawJoint.enabled);
        Assert.Equal(ForceSpinner.BrokenColor, spinner._meshRenderer.material.color);
        Assert.Equal(ForceSpinner.BrokenAngularDrag, spinner._rigid.angularDrag);
    }

    [Fact]
    public void A_broken_spinner_without_a_renderer_still_stops_and_shows_each_explosion()
    {
        int explosions = 0;
        var resources = new GameObject("ResourceManager").AddComponent<ResourceManager>();
        resources.CarExplosionTemplate = new Template("Count", () => { explosions++; return new GameObject("Boom"); });
        var spinner = SawBuilder.Build(new GameObject("SawSpot").transform, 30f, 6000f);
        // Cleared after Build, so that breaking has no material to recolour and must still slow
        // the saw down.
        spinner._meshRenderer = null;
        Frames(30);

        // The second call meets a spinner that is already broken. It must still show its own
        // explosion, hence a count of 2.
        spinner.Explode();
        spinner.Explode();
        Frames(120);

        Assert.Equal(2, explosions);
        Assert.False(spinner.IsActive);
        Assert.InRange(MathF.Abs(spinner._rigid.angularVelocity), 0f, 5f);
    }
}
