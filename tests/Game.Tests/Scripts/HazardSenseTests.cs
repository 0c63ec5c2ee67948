/*
 * Checks which way a standing car's hazard sense tells it to move: -1 is left, 0 stay and 1 right.
 * One theory settles a red car on the ground, places the hazard named by the Threat value relative
 * to it, and asks SafeDirection once. No frame runs in between, so the answer depends on the
 * hazards exactly as they were placed.
 */
using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Content.Hazards;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class HazardSenseTests : EngineTest
{
    public enum Threat
    {
        Nothing,
        ArmedMineBesideAboutToBlow,
        ArmedMineBesideWithTimeLeft,
        ArmedMineOutOfReach,
        BulletFallingOnTheHead,
        OnlyASinkingBridge,
        SpikesFarAboveBehindASinkingBridge,
        SpikesCloseAboveBehindASinkingBridge,
    }

    [Theory]
    [InlineData(Threat.Nothing, 0)]
    [InlineData(Threat.ArmedMineBesideAboutToBlow, -1)]
    [InlineData(Threat.ArmedMineBesideWithTimeLeft, 0)]
    [InlineData(Threat.ArmedMineOutOfReach, 0)]
    [InlineData(Threat.BulletFallingOnTheHead, 1)]
    [InlineData(Threat.OnlyASinkingBridge, 0)]
    [InlineData(Threat.SpikesFarAboveBehindASinkingBridge, 0)]
    [InlineData(Threat.SpikesCloseAboveBehindASinkingBridge, 1)]
    public void A_standing_car_moves_only_out_of_a_hit_coming_where_it_stands(Threat threat, int expected)
    {
        CarBench.Ground(0f, 4000f);
        var car = CarBench.Car(CarTemplates.Red[0], new Vector2(0f, 21f));
        // A constant 0 keeps the AI from driving off, so the hazards are placed around a car at
        // rest.
        car.ScriptedAIInput = () => 0;
        Frames(40);
        // The cases are about a car standing on its wheels, so the settling time must have been
        // enough before anything is placed.
        Assert.False(car.BothWheelsOnAir);
        var me = car.BodyRigid.position;
        // Height used as the top of the hero's head; the bullet and the spike tips are placed
        // relative to it.
        float head = me.Y + 32f;

        switch (threat)
        {
            case Threat.ArmedMineBesideAboutToBlow:
            case Threat.ArmedMineBesideWithTimeLeft:
            case Threat.ArmedMineOutOfReach:
                var mine = new GameObject("Mine").AddComponent<Mine>();
                // Set before Arm, so the mine is armed with it. At the same distance of 40 to the
                // right, 1 calls for a move left and 2 for none; at 90 even 1 is no threat.
                mine._pulseTime = threat == Threat.ArmedMineBesideWithTimeLeft ? 2f : 1f;
                mine.transform.position = new Vector3(me.X + (threat == Threat.ArmedMineOutOfReach ? 90f : 40f), me.Y, 0f);
                mine.Arm();
                break;
            case Threat.BulletFallingOnTheHead:
                // The bullet starts 75 above the head and already falls at 50 a second, so it is
                // at most 1.5 s away. It comes straight down, and the expected way out is to the
                // right.
                var bullet = Object.Instantiate(GunTemplates.Bullet, new Vector3(me.X, head + 75f, 0f), Quaternion.Identity);
                bullet.GetComponent<Rigidbody2D>().velocity = new Vector2(0f, -50f);
                break;
            case Threat.OnlyASinkingBridge:
            case Threat.SpikesFarAboveBehindASinkingBridge:
            case Threat.SpikesCloseAboveBehindASinkingBridge:
                // The bridge's own sudden death is made first and lies at the car's height; it carries no spikes.
                new GameObject("Bridge").AddComponent<SuddenDeath>().transform.position = new Vector3(0f, me.Y, 0f);
                if (threat == Threat.OnlyASinkingBridge)
                    break;
                // Made after the bridge, so a sense that stopped at the first SuddenDeath it found
                // would miss the spikes.
                var spikes = new GameObject("Crusher").AddComponent<SuddenDeath>();
                spikes._hazardBelow = 50f;
                float tips = head + (threat == Threat.SpikesCloseAboveBehindASinkingBridge ? 100f : 400f);
                // The centre goes 50 above the tips to match _hazardBelow. The tips then hang 100
                // or 400 above the head, and only the nearer ones call for a move.
                spikes.transform.position = new Vector3(0f, tips + 50f, 0f);
                break;
        }
        // Positions were set through transforms and no frame follows, so they must be passed to
        // the physics world by hand before the sense looks for hazards.
        Physics2D.SyncTransforms();

        Assert.Equal(expected, car.Sense.SafeDirection(0));
    }
}
