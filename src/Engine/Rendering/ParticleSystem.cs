#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Buffers;
using System.Numerics;
using NogginDerby.Engine.Core;
using Random = NogginDerby.Engine.Core.Random;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// A CPU particle effect drawn as camera-facing quads. It advances once per frame in LateUpdate
/// (on the clock of <see cref="ParticleMainModule.clock"/>): live
/// particles age, fall and move, then the emission of the frame is born. Every random draw comes
/// from the shared generator, so a seeded run repeats exactly. Nothing is allocated per frame;
/// the particle buffer grows by doubling up to <see cref="ParticleMainModule.maxParticles"/>.
/// </summary>
[ExecutionOrder(1000)]
public sealed class ParticleSystem : Behaviour, IPoolable
{
    private const float MinimumDuration = 0.05f;

    private static readonly List<ParticleSystem> _active = new();
    private static Vector3 _gravity = DefaultGravity;

    // The effects' particle storage: one pool of its own, which a collection never trims, so what
    // ReserveStorage put in at load is there for the peak of a match.
    private const int StorageArraysPerSize = 64;
    private static readonly ArrayPool<Particle> _storage = ArrayPool<Particle>.Create(1024 * 1024, StorageArraysPerSize);

    private Particle[] _particles = [];
    private int _count;
    private int _activeIndex = -1;

    private bool _playing;
    private bool _paused;
    private bool _emitting;
    private float _time;
    private float _delayRemaining;
    private float _rateAccumulator;
    private int[] _burstFired = [];
    private Vector3 _lastEmitterPosition;
    private bool _hasLastEmitterPosition;

    static ParticleSystem() => StaticReset.Register(() =>
    {
        _active.Clear();
        _gravity = DefaultGravity;
    });

    /// <summary>Gravity used with <see cref="ParticleMainModule.gravityModifier"/> 1, in world units per second squared.</summary>
    public static Vector3 DefaultGravity => new(0f, -400f, 0f);

    /// <summary>World gravity for every particle system; the game sets it to match its physics.</summary>
    public static Vector3 gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Enabled systems on active objects, for the renderer (no copy).</summary>
    public static IReadOnlyList<ParticleSystem> Active => _active;

    public ParticleMainModule main { get; } = new();

    public ParticleEmissionModule emission { get; } = new();

    public ParticleShapeModule shape { get; } = new();

    public ParticleColorOverLifetimeModule colorOverLifetime { get; } = new();

    public ParticleSizeOverLifetimeModule sizeOverLifetime { get; } = new();

    /// <summary>How the particles are drawn (blend mode, texture, tint); null uses a soft alpha-blended dot.</summary>
    public Material material { get; set; }

    /// <summary>Playing: started and not stopped; a finished one-shot stops by itself once its particles are gone.</summary>
    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _paused;

    public bool isStopped => !_playing && !_paused;

    /// <summary>Still emitting (playing and inside the cycle for a one-shot).</summary>
    public bool isEmitting => _emitting && !_paused;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles without a copy, for the renderer and the attractor.</summary>
    public ReadOnlySpan<Particle> ParticleSpan => _particles.AsSpan(0, _count);

    /// <summary>Starts (or resumes) this system and, by default, every system below it.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren)
            ForChildren(transform, static ps => ps.PlaySelf());
    }

    /// <summary>Stops emitting; with <see cref="ParticleSystemStopBehavior.StopEmittingAndClear"/> live particles go too.</summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren)
        {
            if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear)
                ForChildren(transform, static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear));
            else
                ForChildren(transform, static ps => ps.StopSelf(ParticleSystemStopBehavior.StopEmitting));
        }
    }

    /// <summary>Freezes the system; <see cref="Play"/> resumes it.</summary>
    public void Pause(bool withChildren = true)
    {
        _paused = _playing || _count > 0;
        if (withChildren)
            ForChildren(transform, static ps => ps._paused = ps._playing || ps._count > 0);
    }

    /// <summary>Removes every live particle; playing systems go on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
            ForChildren(transform, static ps => ps._count = 0);
    }

    /// <summary>True while this system (and, by default, any below it) emits or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (SelfAlive())
            return true;
        return withChildren && AnyChildAlive(transform);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not, with the start settings and shape.</summary>
    public void Emit(int count)
    {
        if (count <= 0)
            return;
        var m = transform.localToWorldMatrix;
        EmitInternal(count, m, m.Translation, 0f);
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] into)
    {
        if (into == null)
            return 0;
        int n = Math.Min(into.Length, _count);
        Array.Copy(_particles, into, n);
        return n;
    }

    /// <summary>Copies <paramref name="size"/> particles from <paramref name="offset"/> in the live list into <paramref name="into"/>.</summary>
    public int GetParticles(Particle[] into, int size, int offset)
    {
        if (into == null || offset < 0 || offset >= _count)
            return 0;
        int n = Math.Min(Math.Min(size, into.Length), _count - offset);
        Array.Copy(_particles, offset, into, 0, n);
        return n;
    }

    /// <summary>
    /// Replaces the live particles with the first <paramref name="size"/> of <paramref name="particles"/>
    /// (at most <see cref="ParticleMainModule.maxParticles"/>). Particles with no remaining life are dropped at the next step.
    /// </summary>
    public void SetParticles(Particle[] particles, int size)
    {
        if (particles == null)
        {
            _count = 0;
            return;
        }
        int n = Math.Clamp(size, 0, Math.Min(particles.Length, main.maxParticles));
        EnsureCapacity(n);
        Array.Copy(particles, _particles, n);
        _count = n;
    }

    public void SetParticles(Particle[] particles) => SetParticles(particles, particles?.Length ?? 0);

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds now (tools and tests; frames do this by themselves).</summary>
    public void Simulate(float deltaTime)
    {
        if (_paused || !(deltaTime > 0f))
            return;
        Step(deltaTime * MathF.Max(0f, main.simulationSpeed));
    }

    protected override void OnEnable()
    {
        if (_activeIndex < 0)
        {
            _activeIndex = _active.Count;
            _active.Add(this);
        }
        if (main.playOnAwake)
            PlaySelf();
    }

    protected override void OnDisable()
    {
        if (_activeIndex >= 0)
        {
            int last = _active.Count - 1;
            if (_activeIndex < _active.Count && _active[_activeIndex] == this)
            {
                var moved = _active[last];
                _active[_activeIndex] = moved;
                moved._activeIndex = _activeIndex;
                _active.RemoveAt(last);
            }
            _activeIndex = -1;
        }
        // A hidden effect starts afresh when shown again; its emptied storage serves whichever
        // effect plays next (a released pooled effect keeps none), so effects allocate only to a new peak.
        StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear);
        ReleaseStorage();
    }

    protected override void OnDestroy() => ReleaseStorage();

    /// <summary>
    /// Puts <paramref name="arrays"/> storage arrays for at least <paramref name="particles"/>
    /// particles each into the effects' pool, at load, so that effects playing side by side take
    /// their storage from it instead of allocating mid-match (at most 64 per size are kept).
    /// </summary>
    public static void ReserveStorage(int particles, int arrays)
    {
        arrays = Math.Min(arrays, StorageArraysPerSize);
        var rented = new Particle[arrays][];
        for (int i = 0; i < arrays; i++)
            rented[i] = _storage.Rent(particles);
        foreach (var array in rented)
            _storage.Return(array);
    }

    private void ReleaseStorage()
    {
        if (_particles.Length > 0)
            _storage.Return(_particles);
        _particles = [];
        _count = 0;
    }

    /// <summary>Back from a template pool: stopped, empty and at the start of its cycle, as built; OnEnable then plays it if it plays on awake.</summary>
    void IPoolable.OnReuse()
    {
        StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear);
        _time = 0f;
        _delayRemaining = 0f;
        _rateAccumulator = 0f;
        _hasLastEmitterPosition = false;
        ResetBursts();
    }

    protected override void LateUpdate()
    {
        float dt = Time.Delta(main.clock);
        Simulate(dt);
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing)
                return;
        }
        if (_playing && _emitting)
            return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _rateAccumulator = 0f;
        _delayRemaining = MathF.Max(0f, main.startDelay);
        _hasLastEmitterPosition = false;
        ResetBursts();
    }

    private void StopSelf(ParticleSystemStopBehavior behavior)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            _count = 0;
    }

    private bool SelfAlive() => (_emitting && !_paused) || _count > 0 || (_paused && _playing);

    private void Step(float dt)
    {
        AgeParticles(dt);
        if (_emitting)
        {
            float emitTime = dt;
            if (_delayRemaining > 0f)
            {
                _delayRemaining -= dt;
                emitTime = _delayRemaining < 0f ? -_delayRemaining : 0f;
                if (_delayRemaining < 0f)
                    _delayRemaining = 0f;
            }
            if (emitTime > 0f || _time == 0f)
                AdvanceEmission(emitTime);
        }
        if (_playing && !_emitting && _count == 0)
            _playing = false;
    }

    private void AgeParticles(float dt)
    {
        var m = main;
        var g = _gravity * m.gravityModifier;
        if (m.simulationSpace == ParticleSystemSimulationSpace.Local && g != Vector3.Zero)
            g = transform.InverseTransformDirection(g);
        var dv = g * dt;
        float keep = m.drag > 0f ? MathF.Max(0f, 1f - m.drag * dt) : 1f;
        var particles = _particles;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                particles[i] = particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.velocity = (p.velocity + dv) * keep;
            p.position += p.velocity * dt;
            p.rotation += p.angularVelocity * dt;
        }
    }

    private void AdvanceEmission(float dt)
    {
        var m = main;
        var e = emission;
        float duration = MathF.Max(MinimumDuration, m.duration);
        var matrix = transform.localToWorldMatrix;
        var emitter = matrix.Translation;
        var previous = _hasLastEmitterPosition ? _lastEmitterPosition : emitter;
        _lastEmitterPosition = emitter;
        _hasLastEmitterPosition = true;

        float remaining = dt;
        for (int guard = 0; guard < 64; guard++)
        {
            float step = MathF.Min(remaining, duration - _time);
            float t0 = _time;
            float t1 = _time + step;
            if (e.enabled)
            {
                float rate = e.rateOverTime.Evaluate(t0 / duration, Random.value);
                if (rate > 0f && step > 0f)
                {
                    _rateAccumulator += rate * step;
                    int n = (int)_rateAccumulator;
                    _rateAccumulator -= n;
                    if (n > 0)
                        EmitSpread(n, matrix, previous, emitter);
                }
                FireBursts(t0, t1, step <= 0f, duration, matrix);
            }
            _time = t1;
            remaining -= step;
            if (_time >= duration - 1e-6f)
            {
                if (!m.loop)
                {
                    _time = duration;
                    _emitting = false;
                    return;
                }
                _time = 0f;
                ResetBursts();
            }
            if (remaining <= 1e-7f)
                return;
        }
    }

    private void FireBursts(float t0, float t1, bool atStartOnly, float duration, Matrix4x4 matrix)
    {
        var bursts = emission.Bursts;
        if (bursts.Length == 0)
            return;
        if (_burstFired.Length != bursts.Length)
            _burstFired = new int[bursts.Length];
        for (int i = 0; i < bursts.Length; i++)
        {
            var b = bursts[i];
            float interval = MathF.Max(0.0001f, b.repeatInterval);
            while (b.cycleCount <= 0 || _burstFired[i] < b.cycleCount)
            {
                float at = b.time + _burstFired[i] * interval;
                bool due = atStartOnly ? at <= t0 : at >= t0 && at < t1;
                if (!due || at >= duration)
                    break;
                _burstFired[i]++;
                if (b.probability < 1f && Random.value > b.probability)
                    continue;
                int count = (int)MathF.Round(b.count.Evaluate(t0 / duration, Random.value));
                EmitInternal(count, matrix, matrix.Translation, 0f);
            }
        }
    }

    private void ResetBursts()
    {
        if (_burstFired.Length != emission.burstCount)
            _burstFired = new int[emission.burstCount];
        else
            Array.Clear(_burstFired);
    }

    // Spreads a frame's rate emission along the emitter's path, so a fast emitter leaves a trail, not clumps.
    private void EmitSpread(int n, Matrix4x4 matrix, Vector3 from, Vector3 to)
    {
        if (main.simulationSpace != ParticleSystemSimulationSpace.World || from == to)
        {
            EmitInternal(n, matrix, to, 0f);
            return;
        }
        for (int i = 0; i < n; i++)
        {
            var at = Vector3.Lerp(from, to, (i + 1f) / n);
            EmitInternal(1, matrix, at, 0f);
        }
    }

    private void EmitInternal(int count, Matrix4x4 matrix, Vector3 worldOrigin, float age)
    {
        var m = main;
        int room = m.maxParticles - _count;
        count = Math.Min(count, room);
        if (count <= 0)
            return;
        EnsureCapacity(_count + count);
        float duration = MathF.Max(MinimumDuration, m.duration);
        float t01 = _time / duration;
        bool world = m.simulationSpace == ParticleSystemSimulationSpace.World;
        var shapeRotation = shape.rotation == Vector3.Zero ? Quaternion.Identity : Rotation.Euler(shape.rotation);
        var offset = worldOrigin - matrix.Translation;
        for (int i = 0; i < count; i++)
        {
            SampleShape(out var pos, out var dir);
            pos = Vector3.Transform(pos, shapeRotation) + shape.position;
            dir = Vector3.Transform(dir, shapeRotation);
            if (world)
            {
                pos = Vector3.Transform(pos, matrix) + offset;
                var d = Vector3.TransformNormal(dir, matrix);
                float len = d.Length();
                dir = len > 1e-9f ? d / len : Vector3.UnitZ;
            }
            float lifetime = MathF.Max(0.0001f, m.startLifetime.Evaluate(t01, Random.value));
            ref var p = ref _particles[_count++];
            p.position = pos;
            p.velocity = dir * m.startSpeed.Evaluate(t01, Random.value);
            p.startLifetime = lifetime;
            p.remainingLifetime = lifetime - age;
            p.startSize = m.startSize.Evaluate(t01, Random.value);
            p.startColor = m.startColor.Evaluate(Random.value);
            p.rotation = m.startRotation.Evaluate(t01, Random.value);
            p.angularVelocity = m.startAngularVelocity.Evaluate(t01, Random.value);
            p.randomSeed = (uint)Random.Range(0, int.MaxValue);
        }
    }

    private void SampleShape(out Vector3 position, out Vector3 direction)
    {
        var s = shape;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        float thickness = Math.Clamp(s.radiusThickness, 0f, 1f);
        float radius = MathF.Max(0f, s.radius) * (1f - thickness * Random.value);
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            {
                direction = Random.onUnitSphere;
                if (s.shapeType == ParticleSystemShapeType.Hemisphere)
                    direction.Y = MathF.Abs(direction.Y);
                position = direction * radius;
                return;
            }
            case ParticleSystemShapeType.Circle:
            {
                float a = Random.Range(0f, Math.Clamp(s.arc, 0f, 360f)) * Mathf.Deg2Rad;
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                position = direction * radius;
                return;
            }
            case ParticleSystemShapeType.Point:
                radius = 0f;
                goto default;
            default:
            {
                // Cone: born on a disc facing +z; the further out, the more the direction leans out.
                float spread = MathF.Sin(Math.Clamp(s.angle, 0f, 90f) * Mathf.Deg2Rad);
                var onDisc = Random.insideUnitCircle;
                position = new Vector3(onDisc * radius, 0f);
                var lean = (radius > 0f ? onDisc : Random.insideUnitCircle) * spread;
                float forward = MathF.Sqrt(MathF.Max(0f, 1f - lean.LengthSquared()));
                direction = new Vector3(lean, forward);
                return;
            }
        }
    }

    private void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed)
            return;
        int size = Math.Max(16, _particles.Length * 2);
        while (size < needed)
            size *= 2;
        size = Math.Min(size, Math.Max(needed, main.maxParticles));
        var grown = _storage.Rent(size);
        Array.Copy(_particles, grown, _count);
        if (_particles.Length > 0)
            _storage.Return(_particles);
        _particles = grown;
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps != null)
                action(ps);
            ForChildren(child, action);
        }
    }

    private static bool AnyChildAlive(Transform t)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.gameObject.GetComponent<ParticleSystem>();
            if (ps != null && ps.SelfAlive())
                return true;
            if (AnyChildAlive(child))
                return true;
        }
        return false;
    }

    public override string ToString() => $"{name} (ParticleSystem)";
}
