/*
 * Checks how a hero is tied to its car, how it rides, how it is let go and how its look is
 * changed. The tests take the hero from a complete car built by CarBench, because the joints link
 * the hero's parts to that car's body. One exception is the loose hero, which has no car and thus
 * no joints to break.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class CharacterBehaviourTests : EngineTest
{
    [Fact]
    public void Init_ties_feet_hand_and_head_to_the_car_body_in_order()
    {
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 100f));
        var hero = car.Character;

        // Assert.Collection fails on a different count as well as a different order, so this fixes
        // exactly four joints: right foot, left foot, hand, head. The hand alone gets a hinge; the
        // others are springs.
        Assert.Collection(hero.Joints,
            j => AssertSpring(j, hero._rightFeet, car.BodyRigid),
            j => AssertSpring(j, hero._leftFeet, car.BodyRigid),
            j =>
            {
                var hinge = Assert.IsType<HingeJoint2D>(j);
                Assert.Same(hero._rightHand, hinge.gameObject);
                Assert.Same(car.BodyRigid, hinge.connectedBody);
            },
            j => AssertSpring(j, hero._head, car.BodyRigid));
    }

    private static void AssertSpring(Joint2D joint, GameObject part, Rigidbody2D body)
    {
        var spring = Assert.IsType<SpringJoint2D>(joint);
        Assert.Same(part, spring.gameObject);
        Assert.Same(body, spring.connectedBody);
        Assert.Equal(3f, spring.frequency);
        Assert.Equal(0.3f, spring.dampingRatio);
    }

    [Fact]
    public void The_seated_hero_rides_along_with_its_head_above_the_cabin()
    {
        CarBench.Ground(0f);
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 21f));
        // Held for the whole three seconds, so the ride is tested while the car is driving and not
        // at rest.
        InputManager.Forward = true;

        Frames(180);

        var head = car.Head.transform.position - car.Body.transform.position;
        Assert.InRange(head.Y, 20f, 40f);
        // Measured in world axes from the body. The range reaches further to the negative side,
        // towards the tail of a blue car, because driving forward leaves the head lagging behind.
        Assert.InRange(head.X, -20f, 5f);
    }

    [Fact]
    public void BreakJoints_lets_the_hero_go_and_does_nothing_before_init()
    {
        // This hero was never tied to a car; the check is simply that the call returns without an
        // exception.
        new GameObject("Loose hero").AddComponent<CharacterBehaviour>().BreakJoints();

        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, 100f));
        car.Character.BreakJoints();

        Assert.All(car.Character.Joints, j => Assert.False(j.enabled));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetBodyMaterial_swaps_the_meshes_with_or_without_a_material(bool withMaterial)
    {
        var car = CarBench.Car(CarTemplates.Blue[1], new Vector2(0f, 100f));
        var hero = car.Character;
        // Read before the change, because a null material must leave the renderers with the one
        // they had. The final check compares every renderer with this one, so they all have to
        // share it from the start.
        var before = hero._meshRenderers[0].sharedMaterial;
        var material = withMaterial ? Material.Lit(Color.green) : null;
        var body = new Mesh("Body");
        var arm = new Mesh("Arm");

        hero.SetBodyMaterial(new HeroFactory.Hero { HeroName = "Tester", bodyMaterial = material, BodyMesh = body, ArmMesh = arm });

        Assert.Same(body, hero._bodyMesh.sharedMesh);
        Assert.Same(arm, hero._armMesh.sharedMesh);
        Assert.Same(arm, hero._arm2Mesh.sharedMesh);
        // The hero passed in has no feet mesh, and the part is expected to end up empty. A missing
        // mesh is thus assigned as it is, while a missing material is skipped.
        Assert.Null(hero._feetMesh.sharedMesh);
        Assert.All(hero._meshRenderers, r => Assert.Same(withMaterial ? material : before, r.sharedMaterial));
    }
}
