/*
 * Checks how a particle sucker moves and removes the particles of the system beside it. Crystals
 * builds the pair, Put replaces the system's particles with hand-made ones from At, and one frame
 * then applies the pull that the test measures. The target may be left unset, given as coordinates
 * or taken from a transform, and the tests cover all three. Emission is off, so the particles in
 * the system are the ones a test has put there.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class ParticleSuckerTests : EngineTest
{
    /// <summary>
    /// The object stays inactive until the system is configured, so the components wake with these
    /// settings in place, the simulation space among them.
    /// </summary>
    private static (ParticleSystem System, ParticleSucker Sucker) Crystals(ParticleSystemSimulationSpace space = ParticleSystemSimulationSpace.World)
    {
        var go = new GameObject("CrystalBurst");
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.playOnAwake = false;
        ps.main.simulationSpace = space;
        ps.main.maxParticles = 16;
        ps.emission.enabled = false;
        var sucker = go.AddComponent<ParticleSucker>();
        go.SetActive(true);
        return (ps, sucker);
    }

    /// <summary>
    /// Age is given in seconds and turned into remaining life: an age of 1.8 with the default
    /// lifetime of 2 leaves 0.2, which is 0.9 of the way through life.
    /// </summary>
    private static Particle At(Vector3 position, float age, float lifetime = 2f) => new()
    {
        position = position,
        startLifetime = lifetime,
        remainingLifetime = lifetime - age,
        startSize = 1f,
        startColor = Color.white,
    };

    private static void Put(ParticleSystem ps, params Particle[] particles) => ps.SetParticles(particles, particles.Length);

    [Fact]
    public void With_no_target_ever_set_particles_fly_to_the_world_origin_hardest_late_in_life()
    {
        var (ps, sucker) = Crystals();
        // A removal distance of zero keeps the sucker from taking away particles whose step is
        // about to be measured.
        sucker.particleRemoveDistance = 0f;
        Frame();
        Put(ps, At(new Vector3(500f, 0f, 0f), 0.1f), At(new Vector3(0f, -500f, 0f), 1.8f));
        Frame();
        var particles = ps.ParticleSpan.ToArray();
        // The particles are told apart by axis and not by index: the young one travels along x and
        // keeps Y at 0, the old one travels along y and keeps X at 0.
        var young = particles.Single(p => p.position.Y == 0f);
        var old = particles.Single(p => p.position.X == 0f);
        float youngStep = 500f - young.position.X;
        float oldStep = old.position.Y + 500f;
        // Pull factor 3p² − 2p³ at ages 0.05 and 0.9 of life, times 222 units a second, one frame.
        Assert.InRange(youngStep, 0.01f, 0.03f);
        // At 0.05 of life the factor is 0.0075 − 0.00025 = 0.00725, about 1.6 units a second; at
        // 0.9 it is 2.43 − 1.458 = 0.972, about 216. Over a sixtieth of a second that gives steps
        // of roughly 0.027 and 3.6.
        Assert.InRange(oldStep, 3.4f, 3.6f);
        Assert.Equal(Vector3.Zero, sucker.TargetPosition);
    }

    [Fact]
    public void A_particle_born_on_the_target_or_close_enough_is_removed_and_the_hit_burst_plays_once()
    {
        var (ps, sucker) = Crystals();
        var hitObject = new GameObject("Hit");
        var hit = hitObject.AddComponent<ParticleSystem>();
        hit.main.playOnAwake = false;
        hit.main.loop = false;
        sucker._targetHitParticles = hit;
        sucker._targetToCoordinates = true;
        sucker._targetCoordinates = new Vector2(100f, 50f);
        Frame();
        // The three lie 0, 2 and 300 units from the target. The first has no direction to be
        // pulled in and the second is near enough to count as arrived, so one particle is left.
        Put(ps, At(new Vector3(100f, 50f, 0f), 1f), At(new Vector3(102f, 50f, 0f), 1f), At(new Vector3(400f, 50f, 0f), 1f));
        Frame();
        Assert.Equal(1, ps.particleCount);
        Assert.True(hit.isPlaying);
        Assert.Equal(new Vector3(100f, 50f, 0f), hit.transform.position);
    }

    [Fact]
    public void Without_removal_a_particle_keeps_its_life_and_passes_the_target()
    {
        var (ps, sucker) = Crystals();
        sucker._deleteParticlesWhenReachingTarget = false;
        Frame();
        // At 0.95 of life the factor is about 0.99, a step of some 3.7 units in a sixtieth of a
        // second, far more than the 0.5 left to the origin, so X ends negative.
        Put(ps, At(new Vector3(0.5f, 0f, 0f), 1.9f));
        Frame();
        var p = ps.ParticleSpan[0];
        Assert.True(p.position.X < 0f, "the pull should carry it past the target");
    }

    [Fact]
    public void A_ui_target_pulls_towards_its_rectangle_centre_on_the_z_zero_plane()
    {
        var (_, sucker) = Crystals();
        var canvas = UIFactory.CreateCanvas("Canvas");
        var meter = UIFactory.CreateElement(canvas.transform, "Meter", new Vector2(200f, 100f));
        meter.Anchor(new Vector2(0f, 0f), new Vector2(300f, 400f), new Vector2(200f, 100f));
        sucker.SetTarget(meter.transform);
        var corners = new Vector3[4];
        meter.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their average is the centre of the rectangle
        // whatever its pivot or anchors.
        var centre = (corners[0] + corners[2]) / 2f;
        Assert.Equal(new Vector3(centre.X, centre.Y, 0f), sucker.TargetPosition);

        var plain = new GameObject("Target");
        plain.transform.position = new Vector3(7f, 8f, 9f);
        sucker.SetTarget(plain.transform);
        // A target without a rectangle keeps its own z of 9, unlike the UI target above, which is
        // flattened to 0.
        Assert.Equal(new Vector3(7f, 8f, 9f), sucker.TargetPosition);
    }

    [Fact]
    public void A_system_not_simulating_in_world_space_is_warned_about()
    {
        Crystals(ParticleSystemSimulationSpace.Local);
        Frame();
        Assert.Single(LogLines, l => l.StartsWith("Warning: #ParticleSucker - Particle System ", StringComparison.Ordinal));
    }
}
