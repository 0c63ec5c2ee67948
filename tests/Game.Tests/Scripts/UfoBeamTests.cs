/*
 * Checks the lifting beam in two settings. The first puts plain bodies in a bare trigger without
 * gravity, where speed shows how often the force was applied; the second drops a real car into a
 * beam made by BeamBuilder and follows its height for six seconds.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Content.Hazards;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class UfoBeamTests : EngineTest
{
    [Fact]
    public void A_beam_pushes_each_collider_inside_up_once_per_step_and_leaves_static_ones()
    {
        // Without gravity all vertical speed comes from the beam, so speeds can be compared
        // directly.
        Physics2D.gravity = Vector2.Zero;
        var beam = new GameObject("Beam");
        var trigger = beam.AddComponent<BoxCollider2D>();
        trigger.isTrigger = true;
        trigger.size = new Vector2(100f, 100f);
        beam.AddComponent<UfoBeam>()._force = 300f;

        // The colliders sit on child objects but belong to one body, and the mass is set to 2
        // whatever their number, so only the count of pushes differs.
        Rigidbody2D Body(float x, int colliders)
        {
            var go = new GameObject($"Body {x}");
            go.transform.position = new Vector3(x, 0f, 0f);
            var rigid = go.AddComponent<Rigidbody2D>();
            rigid.mass = 2f;
            for (int i = 0; i < colliders; i++)
            {
                var part = new GameObject("Part");
                part.transform.SetParent(go.transform, false);
                part.AddComponent<CircleCollider2D>().radius = 3f;
            }
            return rigid;
        }
        var single = Body(-20f, 1);
        var twice = Body(20f, 2);
        // Has no Rigidbody2D and stands in the middle of the beam, so it must stay where it is.
        var wall = new GameObject("Static");
        wall.AddComponent<BoxCollider2D>().size = new Vector2(10f, 10f);
        Frames(30);

        Assert.True(single.velocity.Y > 0f);
        // Two colliders get two pushes per step on the same mass, hence twice the speed. Here 0.5f
        // is a tolerance, while the 3 in the next check is a number of decimals.
        Assert.Equal(2f * single.velocity.Y, twice.velocity.Y, 0.5f);
        Assert.Equal(0f, single.velocity.X, 3);
        Assert.Equal(Vector3.Zero, wall.transform.position);
    }

    [Fact]
    public void A_car_driven_into_an_arena_beam_floats_up_and_bobs_at_its_top()
    {
        CarBench.Ground();
        var spot = new GameObject("BeamSpot");
        var beam = BeamBuilder.Build(spot.transform, 70f, 260f, new HazardPlan().BeamForce);
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, 25f));
        float highest = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            Frame();
            // The peak is kept apart from the final height because the car bobs and may be on its
            // way down at the end.
            highest = MathF.Max(highest, car.Body.transform.position.Y);
        }

        // The car starts at 25: the lower bound proves a real lift, the upper one that it is not
        // flung out of the top.
        Assert.InRange(highest, 150f, 400f);
        Assert.True(car.Body.transform.position.Y > 100f, "it is still up in the beam");
        Assert.NotNull(beam);
    }
}
