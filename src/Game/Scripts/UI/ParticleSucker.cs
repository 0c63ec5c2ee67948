using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Pulls the live particles of the system on its object towards a target (a UI element's centre,
/// a transform or fixed coordinates), harder as each particle ages; a particle that arrives is
/// removed and may set off a hit burst at the target. Moves on real time, so it runs through pause.
/// The system must simulate in world space: positions are written as world points.
/// </summary>
public sealed class ParticleSucker : Behaviour
{
    private const float DirectionEpsilon = 0.00001f;

    public Transform _targetTransform;
    public bool _targetToCoordinates;
    public Vector2 _targetCoordinates;
    public ParticleSystem _targetHitParticles;
    public bool _deleteParticlesWhenReachingTarget = true;
    public float particleRemoveDistance = 5f;
    public AnimationCurve _suctionOverLifetime = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
    public float _speed = 222f;

    private ParticleSystem _particleSystem;
    private Particle[] _particles = [];
    private Vector3 _targetPosition;

    /// <summary>The point particles are pulled towards, in world space.</summary>
    public Vector3 TargetPosition => _targetPosition;

    /// <summary>Makes the working buffer for <paramref name="particles"/> now (as the burst is built), not at its first showing.</summary>
    public void Reserve(int particles)
    {
        if (_particles.Length < particles)
            _particles = new Particle[particles];
    }

    public void SetTarget(Transform target)
    {
        _targetTransform = target;
        CalculateTargetPosition();
    }

    /// <summary>Moves the attractor itself (world position), then follows the target again.</summary>
    public void UpdatePosition(Vector3 position)
    {
        transform.position = position;
        CalculateTargetPosition();
    }

    public void CalculateTargetPosition()
    {
        if (_targetToCoordinates)
        {
            _targetPosition = new Vector3(_targetCoordinates.X, _targetCoordinates.Y, transform.position.Z);
            return;
        }
        if (_targetTransform == null)
            return;
        var rect = _targetTransform.gameObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            var r = rect.rect;
            var centre = Vector3.Transform(new Vector3(r.xMin + r.width / 2f, r.yMin + r.height / 2f, 0f), rect.localToWorldMatrix);
            _targetPosition = new Vector3(centre.X, centre.Y, 0f);
            return;
        }
        _targetPosition = _targetTransform.position;
    }

    protected override void Start()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        if (_particleSystem == null)
        {
            Debug.LogError($"#ParticleSucker - no particle system on '{gameObject.name}'.");
            enabled = false;
            return;
        }
        // One working buffer as long as the system can ever be, so the frames allocate nothing (kept by a reused burst).
        Reserve(Math.Max(1, _particleSystem.main.maxParticles));
        if (_particleSystem.main.simulationSpace != ParticleSystemSimulationSpace.World)
            Debug.LogWarning(string.Format("#ParticleSucker - Particle System {0} doesn't simulation space set as World! This might lead into invalid behaviour with this particle sucker!", _particleSystem));
        CalculateTargetPosition();
    }

    protected override void Update()
    {
        if (_particleSystem.particleCount == 0)
            return;
        CalculateTargetPosition();
        if (_particles.Length < _particleSystem.particleCount)
            _particles = new Particle[_particleSystem.main.maxParticles];
        int n = _particleSystem.GetParticles(_particles);
        float dt = Time.unscaledDeltaTime;
        bool hit = false;
        for (int i = 0; i < n; i++)
        {
            ref var p = ref _particles[i];
            var d = _targetPosition - p.position;
            float dist = d.Length();
            var direction = dist > DirectionEpsilon ? d / dist : Vector3.Zero;
            float age = p.startLifetime > 0f ? (p.startLifetime - p.remainingLifetime) / p.startLifetime : 1f;
            float pull = MathF.Max(_suctionOverLifetime.Evaluate(age) * _speed, 0f);
            var step = direction * dt * pull;
            if (_deleteParticlesWhenReachingTarget)
            {
                // Overshooting and arriving both count; a particle can meet both in one frame.
                if (step.Length() > dist)
                    hit |= Remove(ref p);
                if (dist < particleRemoveDistance)
                    hit |= Remove(ref p);
            }
            p.position += step;
        }
        _particleSystem.SetParticles(_particles, n);
        if (hit)
            PlayHitBurst();
    }

    private bool Remove(ref Particle p)
    {
        p.position = _targetPosition;
        p.velocity = Vector3.Zero;
        p.remainingLifetime = 0f;
        return true;
    }

    private void PlayHitBurst()
    {
        if (_targetHitParticles == null)
            return;
        _targetHitParticles.transform.position = _targetPosition;
        if (!_targetHitParticles.isPlaying)
            _targetHitParticles.Play(true);
    }
}
