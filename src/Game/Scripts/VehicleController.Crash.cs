using System.Collections;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The car's crashes and its explosion: a crash reported by a crash sensor gives sparks, a crash
/// sound and a camera shake at most twice a second; the explosion after a kill throws the car
/// apart, chars it and leaves smoking wreckage.
/// </summary>
public sealed partial class VehicleController
{
    /// <summary>Impact speed (units per second) below which a reported crash is ignored.</summary>
    public const float CrashThreshold = 25f;
    /// <summary>Game seconds after an accepted crash during which the car ignores further ones.</summary>
    public const float CrashCooldown = 0.5f;
    public const float CrashShakeDuration = 0.25f;
    public const float CrashShakeAmplitude = 0.66f;
    public const float CrashVolume = 0.5f;
    public const float CrashPitchSpread = 0.1f;

    /// <summary>Real seconds from the kill to the blast, so it comes on time in slow motion.</summary>
    public const float ExplosionDelay = 0.9f;
    public const int WreckEffectCount = 5;
    /// <summary>Game seconds between the wreck's smoke effects.</summary>
    public const float WreckEffectInterval = 0.1f;
    public const float WreckEffectSpread = 33f;
    public static readonly Color CharredColor = new(0.4f, 0.4f, 0.4f, 1f);

    private const float PartSpin = 333f;
    private const float PartPushMin = 33f;
    private const float PartPushMax = 99f;
    private static readonly WaitForSeconds _wreckEffectWait = new(WreckEffectInterval);

    private static readonly audioManager.AudioKey[] _crashKeys =
        [audioManager.AudioKey.AutoCrash1, audioManager.AudioKey.AutoCrash2, audioManager.AudioKey.AutoCrash3];

    private float _crashTime;
    private Coroutine _explosionRoutine;
    // Made while the car is set up (a car blows up at most once), with its wait, so the blast allocates nothing.
    private Coroutine _preparedExplosion;
    private readonly WaitForMatchRealtime _explosionWait = new(0f);
    private readonly List<Joint2D> _jointScratch = new();

    /// <summary>Raised for every accepted crash, with the car that crashed.</summary>
    public static event Action<VehicleController> CrashEvent;

    static VehicleController() => StaticReset.Register(() => CrashEvent = null);

    /// <summary>Game time of the last accepted crash; 0 before the first.</summary>
    public float CrashTime => _crashTime;

    /// <summary>
    /// A crash sensor felt an impact of <paramref name="magnitude"/> units per second at
    /// <paramref name="contactPoint"/>. Below <see cref="CrashThreshold"/>, or within
    /// <see cref="CrashCooldown"/> of the last accepted crash, nothing happens.
    /// </summary>
    public void CrashDetected(Vector2 contactPoint, float magnitude)
    {
        if (magnitude < CrashThreshold || Time.time - _crashTime < CrashCooldown)
            return;
        _crashTime = Time.time;

        var particles = _carFactory != null ? _carFactory.CrashParticlesTemplate : null;
        if (particles != null)
            Instantiate(particles, new Vector3(contactPoint.X, contactPoint.Y, 0f), Quaternion.Identity);

        var key = _crashKeys[Random.Range(0, _crashKeys.Length)];
        float pitch = 1f + Random.Range(-CrashPitchSpread, CrashPitchSpread);
        audioManager.Instance?.PlayAudio(key, pitch, CrashVolume);

        var shake = GameCameraShake();
        if (shake)
            shake.Shake(CrashShakeDuration, CrashShakeAmplitude, 1f);
        CrashEvent?.Invoke(this);
    }

    private CameraShake GameCameraShake()
    {
        var camera = _carFactory != null ? _carFactory.GameCamera : null;
        return camera ? camera.GetComponent<CameraShake>() : null;
    }

    /// <summary>The blast half of the explosion, after the hero has come loose: started by <see cref="MakeCarExplode"/>.</summary>
    private void StartExplosionRoutine()
    {
        if (_explosionRoutine != null)
            StopCoroutine(_explosionRoutine);
        _explosionRoutine = !isActiveAndEnabled ? null : _preparedExplosion != null ? StartCoroutine(_preparedExplosion) : StartCoroutine(ExplosionRoutine());
        _preparedExplosion = null;
    }

    private IEnumerator ExplosionRoutine()
    {
        yield return _explosionWait.Restart(ExplosionDelay);
        if (_body == null || _bodyRigid == null)
            yield break;

        var resources = ResourceManager.Instance;
        var bodyTransform = _body.transform;
        if (resources != null && resources.CarExplosionTemplate != null)
            Instantiate(resources.CarExplosionTemplate, bodyTransform.position, bodyTransform.rotation, bodyTransform);

        var centre = _bodyRigid.position;
        foreach (var rigid in _allRigids)
        {
            if (!rigid)
                continue;
            rigid.gameObject.GetComponents(_jointScratch);
            foreach (var joint in _jointScratch)
                joint.enabled = false;
            _jointScratch.Clear();
            float mass = rigid.mass;
            rigid.angularDrag = 0f;
            rigid.AddTorque(Random.Range(-PartSpin, PartSpin) * mass);
            var away = rigid.position - centre;
            var direction = away.Length() > 1e-5f ? Vector2.Normalize(away) : Vector2.Zero;
            rigid.AddForce(direction * Random.Range(PartPushMin, PartPushMax) * mass, ForceMode2D.Impulse);
        }
        float bodyMass = _bodyRigid.mass;
        _bodyRigid.angularDrag = 0f;
        _bodyRigid.AddForce(Vector2.UnitY * bodyMass * Random.Range(PartPushMin, PartPushMax), ForceMode2D.Impulse);
        _bodyRigid.AddTorque(Random.Range(-PartSpin, PartSpin) * bodyMass);

        foreach (var renderer in _meshRenderers)
        {
            if (renderer && renderer.sharedMaterial != null)
                renderer.sharedMaterial = CharredMaterials.Of(renderer.sharedMaterial, CharredColor);
        }

        var wreckAt = bodyTransform.position;
        for (int i = 0; i < WreckEffectCount; i++)
        {
            yield return _wreckEffectWait;
            var template = resources != null ? resources.CarAfterExplosionTemplate : null;
            if (template != null && _body != null)
                Instantiate(template, wreckAt + Random.insideUnitSphere * WreckEffectSpread, _body.transform.rotation);
        }
        _explosionRoutine = null;
    }
}
