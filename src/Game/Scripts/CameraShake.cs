using NogginDerby.Engine.CameraRig;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Shakes the game camera by driving its noise stage's gains. One shake at a time, fading out
/// linearly over its duration in real time (so slow motion does not stretch it); a request at
/// least as strong as what the running shake has decayed to replaces it, a weaker one is
/// ignored. <see cref="Stop"/> ends shaking for good (a hero is down). The fade steps once when
/// the shake starts and then once a frame, so a shake, started on every crash and hit, allocates nothing.
/// </summary>
public sealed class CameraShake : Behaviour, IPoolable
{
    private VirtualCamera _vcam;
    private NoiseStage _perlin;
    private bool _shaking;
    private int _startFrame;
    private float _duration;
    private float _remaining;
    private float _startAmplitude;
    private float _currentAmplitude;
    private bool _active = true;

    /// <summary>The amplitude gain the running shake last wrote; 0 when none runs.</summary>
    public float CurrentAmplitude => _currentAmplitude;

    /// <summary>False once <see cref="Stop"/> was called.</summary>
    public bool IsActive => _active;

    /// <summary>A kept arena's camera starts still (its routine went with its last round).</summary>
    public void OnReuse()
    {
        _shaking = false;
        SetAmplitude(0f);
    }

    protected override void Start()
    {
        _active = true;
        FindNoise();
    }

    /// <param name="duration">Real seconds.</param>
    /// <param name="amplitude">Starting amplitude gain.</param>
    /// <param name="frequency">Frequency gain for the whole shake (kept after it ends).</param>
    public void Shake(float duration, float amplitude, float frequency)
    {
        if (!_active || _currentAmplitude > amplitude)
            return;
        if (!FindNoise())
            return;
        _duration = duration;
        _remaining = duration;
        _startAmplitude = amplitude;
        _perlin.FrequencyGain = frequency;
        _startFrame = Time.frameCount;
        FadeStep();
    }

    public void Stop()
    {
        _shaking = false;
        SetAmplitude(0f);
        _active = false;
    }

    protected override void Update()
    {
        if (_shaking && Time.frameCount != _startFrame)
            FadeStep();
    }

    protected override void OnDisable() => _shaking = false;

    private void FadeStep()
    {
        _shaking = _remaining > 0f;
        if (!_shaking)
        {
            SetAmplitude(0f);
            return;
        }
        // The arena's real time: a paused match's shake waits with it.
        _remaining -= MatchPause.UnscaledDeltaTime;
        SetAmplitude(_startAmplitude * _remaining / _duration);
    }

    private void SetAmplitude(float amplitude)
    {
        // A shake's last step can overshoot below zero; the gain never goes negative.
        _currentAmplitude = MathF.Max(0f, amplitude);
        if (_perlin != null)
            _perlin.AmplitudeGain = _currentAmplitude;
    }

    private bool FindNoise()
    {
        if (_perlin != null)
            return true;
        _vcam = GetComponent<VirtualCamera>();
        _perlin = _vcam?.Noise;
        if (_perlin == null)
            Debug.LogError($"[CameraShake] '{name}' has no virtual camera to shake.");
        return _perlin != null;
    }
}
