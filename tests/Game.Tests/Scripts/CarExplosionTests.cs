/*
 * Follows one car from the kill to its last wreck effect, with stub templates that record when
 * they are instantiated. The test runs at a tenth of normal speed to tell two clocks apart: the
 * blast is due in real time, the wreck effects in game time.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class CarExplosionTests : EngineTest
{
    [Fact]
    public void The_car_blows_apart_in_real_time_chars_and_leaves_five_wreck_effects_in_game_time()
    {
        var resources = new GameObject("ResourceManager").AddComponent<ResourceManager>();
        GameObject blast = null;
        var wrecks = new List<float>();
        // The delegate runs when the template is instantiated, so blast stays null until the car
        // really explodes.
        resources.CarExplosionTemplate = new Template("Blast", () => blast = new GameObject("Blast"));
        resources.CarAfterExplosionTemplate = new Template("Wreck", () => { wrecks.Add(Time.time); return new GameObject("Wreck"); });
        CarBench.Ground();
        var car = CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 25f));
        Frames(60);
        var wheelAxle = car._leftWheel.GetComponent<HingeJoint2D>();

        // In slow motion the blast still comes 0.9 real seconds after the kill.
        Time.timeScale = 0.1f;
        car.MakeCarExplode();
        // At 60 frames a second, 50 frames are 0.83 real seconds, just short of 0.9, and the 6
        // after them reach 0.93. Until then the wheel joint must still hold.
        Frames(50);
        Assert.Null(blast);
        Assert.True(wheelAxle.enabled);
        Frames(6);
        Assert.NotNull(blast);
        Assert.Same(car.Body.transform, blast.transform.parent);
        Assert.False(wheelAxle.enabled);
        Assert.All(car.MeshRenderers, r => Assert.Equal(VehicleController.CharredColor, r.material.color));
        Assert.True(car.BodyRigid.velocity.Y > 20f, "the body is thrown up");

        // The wreck smoke follows 0.1 s of game time apart: at a tenth of the speed, a second apart.
        Frames(60 * 6);
        Assert.Equal(5, wrecks.Count);
        for (int i = 1; i < wrecks.Count; i++)
            Assert.Equal(0.1f, wrecks[i] - wrecks[i - 1], 0.02f);
    }
}
