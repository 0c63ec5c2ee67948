/*
 * Drives particle systems frame by frame and checks emission, lifetime, storage reuse, simulation
 * space and the playback calls. Burst builds the usual one-shot, tests adjust its modules before
 * the first frame, and Frame or Frames advances the engine by steps of 1/60 s. Most expected
 * values therefore come from counting frames against a duration or lifetime. Results are read
 * through ParticleSpan, which shows live storage, so tests that need a lasting snapshot copy it
 * first.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>A one-shot: a burst of <paramref name="count"/> at time 0, particles living <paramref name="lifetime"/> s, no steady rate.</summary>
    private static ParticleSystem Burst(int count, float lifetime, bool playOnAwake = true, string name = "fx", Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
            go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.loop = false;
        ps.main.duration = 0.5f;
        ps.main.startLifetime = lifetime;
        ps.main.startSpeed = 10f;
        ps.main.playOnAwake = playOnAwake;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, count));
        // Without play on awake the system is also stopped explicitly, so nothing is emitted until
        // the test calls Play.
        if (!playOnAwake)
            ps.Stop();
        return ps;
    }

    [Fact]
    public void Burst_particles_live_their_lifetime_then_the_one_shot_stops_by_itself()
    {
        var ps = Burst(12, 1f);
        Frame();
        Assert.Equal(12, ps.particleCount);
        Assert.True(ps.isPlaying);

        // After 51 frames, 0.85 s have passed: beyond the 0.5 s of emission but short of the 1 s
        // lifetime. Emission is over while the particles live on.
        Frames(50);
        Assert.Equal(12, ps.particleCount);
        Assert.False(ps.isEmitting);
        Assert.True(ps.IsAlive());

        // At 63 frames, or 1.05 s, the last particle has expired and the system changes to stopped
        // without a call to Stop.
        Frames(12);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Rate_over_time_emits_steadily_and_max_particles_caps_it()
    {
        var go = new GameObject("rain");
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = 100f;
        ps.emission.rateOverTime = 30f;
        Frames(60);
        // One second at 30 per second makes 30; 29 leaves room for a fraction not yet emitted. The
        // lifetime of 100 s keeps deaths out of the count.
        Assert.InRange(ps.particleCount, 29, 30);

        ps.main.maxParticles = 40;
        // Two more seconds would bring the total to about 90, so the count of 40 comes from the
        // cap.
        Frames(120);
        Assert.Equal(40, ps.particleCount);
    }

    [Fact]
    public void An_effect_after_a_destroyed_one_starts_with_only_its_own_particles()
    {
        var first = Burst(40, 10f);
        Frame();
        // The particles are copied out because the storage may be reused once their system is
        // destroyed. The copy is what the second effect's particles are compared with.
        var spent = first.ParticleSpan.ToArray();
        Object.Destroy(first.gameObject);
        Frame();

        // The next effect may get the first one's storage back; none of its particles may show.
        var second = Burst(3, 10f);
        // The smaller burst matters: 3 particles in storage that held 40 would reveal a count or
        // contents left over from before.
        Frame();
        Assert.Equal(3, second.particleCount);
        var live = second.ParticleSpan.ToArray();
        Assert.All(live, p => Assert.DoesNotContain(p, spent));
        Frames(5);
        Assert.Equal(3, second.particleCount);
    }

    [Fact]
    public void Effects_shown_and_hidden_in_turn_allocate_nothing_once_warm()
    {
        // Two effects shown one after the other, as a pool's released effects are: the storage the
        // hidden one gave back serves the next, so neither grows a new buffer.
        var a = Burst(40, 0.2f, playOnAwake: false, name: "a");
        var b = Burst(40, 0.2f, playOnAwake: false, name: "b");
        void Show(ParticleSystem shown, ParticleSystem hidden)
        {
            // The hidden effect goes first so that its storage is free again before the shown one
            // needs it. The other order would have both holding a buffer at once.
            hidden.gameObject.SetActive(false);
            shown.gameObject.SetActive(true);
            shown.Play();
            Frames(3);
        }
        // One round for each effect fills the caches and buffers, so that only steady-state work
        // is measured.
        Show(a, b);
        Show(b, a);

        // This counter covers the current thread only, so allocations on other threads do not
        // disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Show(a, b);
            Show(b, a);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The last Show leaves b visible, and its three frames, 0.05 s, are well within the 0.2 s
        // lifetime. Deactivating a has emptied it.
        Assert.Equal(40, b.particleCount);
        Assert.Equal(0, a.particleCount);
    }

    [Fact]
    public void Set_particles_round_trips_and_dead_ones_leave_at_the_next_step()
    {
        var ps = Burst(5, 10f);
        Frame();
        var buffer = new Particle[ps.main.maxParticles];
        int n = ps.GetParticles(buffer);
        Assert.Equal(5, n);

        for (int i = 0; i < n; i++)
        {
            buffer[i].position = new Vector3(i, 100, 0);
            buffer[i].velocity = Vector3.Zero;
        }
        // A particle with no life left still counts after SetParticles; it is removed by the next
        // simulation step, which takes the count from 5 to 4.
        buffer[4].remainingLifetime = 0f;
        ps.SetParticles(buffer, n);

        // The buffer is larger than the five particles, so the returned count, not the array
        // length, says how many entries are valid.
        var back = new Particle[8];
        Assert.Equal(5, ps.GetParticles(back));
        for (int i = 0; i < 5; i++)
        {
            Assert.Equal(buffer[i].position, back[i].position);
            Assert.Equal(buffer[i].startLifetime, back[i].startLifetime);
            Assert.Equal(buffer[i].remainingLifetime, back[i].remainingLifetime);
        }

        Frame();
        Assert.Equal(4, ps.particleCount);
        Assert.All(ps.ParticleSpan.ToArray(), p => Assert.Equal(100f, p.position.Y));
        // Age grows with time: remaining life went down by one frame.
        Assert.Equal(back[0].remainingLifetime - 1f / 60f, ps.ParticleSpan.ToArray().Single(p => p.position.X == 0f).remainingLifetime, 4);
    }

    [Fact]
    public void Stop_with_clear_empties_and_play_restarts_the_cycle()
    {
        var ps = Burst(8, 5f);
        Frame();
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);
        Frames(5);
        Assert.Equal(0, ps.particleCount);

        // Play after a clearing stop starts from time 0 again, so the burst at time 0 fires a
        // second time.
        ps.Play();
        Frame();
        Assert.Equal(8, ps.particleCount);

        // Stopping without clear lets the particles live on.
        ps.Stop();
        Frames(3);
        Assert.Equal(8, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.IsAlive());
    }

    [Fact]
    public void Play_and_is_alive_reach_child_systems()
    {
        // The root's particles live 0.5 s and the child's 2 s, which leaves a stretch where only
        // the child is alive.
        var root = Burst(3, 0.5f, playOnAwake: false, name: "root");
        var child = Burst(4, 2f, playOnAwake: false, name: "child", parent: root.transform);
        Frame();
        Assert.Equal(0, child.particleCount);

        root.Play();
        Frame();
        Assert.Equal(3, root.particleCount);
        Assert.Equal(4, child.particleCount);

        // After 61 frames, about 1 s, the root has none left, yet IsAlive with children is still
        // true. The next 70 frames take the child past its 2 s.
        Frames(60);
        Assert.False(root.IsAlive(withChildren: false));
        Assert.True(root.IsAlive());
        Frames(70);
        Assert.False(root.IsAlive());
    }

    [Fact]
    public void Gravity_pulls_and_unscaled_time_runs_through_a_pause()
    {
        var ps = Burst(1, 10f);
        ps.main.startSpeed = 0f;
        ps.main.gravityModifier = 1f;
        ps.main.clock = TimeClock.Real;
        Frame();
        // Time stops only after the first frame has emitted the particle. The 30 frames that
        // follow still age it by 0.5 s, from 10 to about 9.5, because it runs on the real clock.
        Time.timeScale = 0f;
        Frames(30);
        var p = ps.ParticleSpan[0];
        Assert.True(p.velocity.Y < -150f, $"velocity {p.velocity}");
        Assert.True(p.remainingLifetime < 9.6f);

        // This one keeps the default clock, so even its burst at time 0 waits until the time scale
        // is back at 1.
        var scaled = Burst(1, 10f, name: "scaled");
        Frames(30);
        Assert.Equal(0, scaled.particleCount);
        Time.timeScale = 1f;
        Frames(2);
        Assert.Equal(1, scaled.particleCount);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_move_with_it()
    {
        var world = Burst(1, 10f, name: "world");
        world.main.simulationSpace = ParticleSystemSimulationSpace.World;
        world.main.startSpeed = 0f;
        // Without a shape, particles start at the emitter's own position, so x = 0 is exact before
        // the move.
        world.shape.enabled = false;
        var local = Burst(1, 10f, name: "local");
        local.main.startSpeed = 0f;
        local.shape.enabled = false;
        Frame();

        world.transform.position = new Vector3(500, 0, 0);
        local.transform.position = new Vector3(500, 0, 0);
        Frame();

        Assert.Equal(0f, world.ParticleSpan[0].position.X, 3);
        // A local particle's stored position does not change when the emitter moves. Its place in
        // the world comes from the emitter's matrix, which now adds 500.
        Assert.Equal(0f, local.ParticleSpan[0].position.X, 3);
        Assert.Equal(500f, Vector3.Transform(local.ParticleSpan[0].position, local.transform.localToWorldMatrix).X, 3);
    }

    [Fact]
    public void A_mirrored_emitter_sprays_the_other_way()
    {
        var right = Burst(20, 10f, name: "right");
        right.main.simulationSpace = ParticleSystemSimulationSpace.World;
        right.shape.shapeType = ParticleSystemShapeType.Cone;
        right.shape.angle = 10f;
        right.shape.rotation = new Vector3(0, 90, 0);
        var left = Burst(20, 10f, name: "left");
        left.main.simulationSpace = ParticleSystemSimulationSpace.World;
        left.shape.shapeType = ParticleSystemShapeType.Cone;
        left.shape.angle = 10f;
        left.shape.rotation = new Vector3(0, 90, 0);
        // Both cones have the same rotation and point along +x; only the negative x scale turns
        // this one round.
        left.transform.localScale = new Vector3(-1, 1, 1);
        Frame();

        // At speed 10 and up to 10 degrees off the axis, the x part is at least 10 * cos(10°),
        // about 9.85, which leaves a margin over 9.
        Assert.All(right.ParticleSpan.ToArray(), p => Assert.True(p.velocity.X > 9f, $"{p.velocity}"));
        Assert.All(left.ParticleSpan.ToArray(), p => Assert.True(p.velocity.X < -9f, $"{p.velocity}"));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run()
        {
            // Each run resets the static state and then seeds the generator, so the second starts
            // from the same point as the first.
            StaticReset.ResetAll();
            Random.InitState(42);
            var ps = Burst(10, 3f);
            ps.shape.shapeType = ParticleSystemShapeType.Sphere;
            ps.main.startSpeed = new MinMaxCurve(5f, 50f);
            Frames(10);
            return ps.ParticleSpan.ToArray().Select(p => p.position).ToArray();
        }

        var a = Run();
        var b = Run();
        Assert.Equal(a, b);
        // Equal runs would also come from particles that share one spot, so the positions have to
        // differ among themselves too.
        Assert.True(a.Distinct().Count() > 5);
    }

    [Fact]
    public void Colour_and_size_over_lifetime_follow_the_particles_age()
    {
        var ps = Burst(1, 1f);
        ps.main.startColor = new Color(1, 0.5f, 0, 1f);
        ps.main.startSize = 4f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new Gradient(Color.white, Color.clear);
        ps.sizeOverLifetime.enabled = true;
        // The first frame emits the particle and the other 30 age it by 0.5 s, half of its 1 s
        // lifetime. The tolerance of 0.02 allows for one frame, about 0.017.
        Frames(31);
        var p = ps.ParticleSpan[0];
        Assert.Equal(0.5f, p.NormalizedAge, 0.02f);
        Assert.Equal(0.5f, p.GetCurrentColor(ps).a, 0.02f);
        // The gradient multiplies the start colour: halfway from white to clear is 0.5, and 0.5 *
        // 0.5 gives 0.25 for green. Size likewise goes from 4 to 2.
        Assert.Equal(0.25f, p.GetCurrentColor(ps).g, 0.02f);
        Assert.Equal(2f, p.GetCurrentSize(ps), 0.02f);
    }
}
