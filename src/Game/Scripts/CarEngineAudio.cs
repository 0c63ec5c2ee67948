using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// The player's engine sound. One hold value in [0, 1] behaves like revs: it climbs while a
/// drive button is held, falls shortly after release, drops when the direction flips, jumps on
/// a powered take-off and dips on landing. Volume and pitch follow it through curves; at full
/// revs the pitch runs an over-charge curve instead. Muffled in slow motion.
/// </summary>
public sealed class CarEngineAudio : Behaviour
{
    /// <summary>The sound's settings, edited inside the behaviour.</summary>
    public sealed class EngineAudio
    {
        public audioManager.AudioKey AudioKey = audioManager.AudioKey.Engine;
        /// <summary>Pitch over hold 0-1: idle burble to a high whine.</summary>
        public AnimationCurve GroundPitchCurve = new(new Keyframe(0f, 0.78f, 0f, 0.5f), new Keyframe(0.6f, 1.25f, 0.9f, 0.9f), new Keyframe(1f, 1.62f, 0.9f, 0.4f));
        /// <summary>Volume over hold 0-1.</summary>
        public AnimationCurve GroundVolumeCurve = new(new Keyframe(0f, 0.32f, 0f, 0.4f), new Keyframe(1f, 0.62f, 0.2f, 0f));
        /// <summary>Pitch over over-charge time: a rev-limiter bounce that repeats.</summary>
        public AnimationCurve GroundOverChargePitchLoopCurve = OverChargeCurve();
        public float RampDuration = 2f;
        public float DirectionChangeDrop = 0.4f;
        public float ReleaseDuration = 0.5f;
        public float JumpChange = 0.3f;
        public float LandingChange = -0.3f;

        private static AnimationCurve OverChargeCurve()
        {
            var curve = new AnimationCurve(new Keyframe(0f, 1.62f), new Keyframe(0.06f, 1.72f), new Keyframe(0.12f, 1.58f), new Keyframe(0.18f, 1.66f));
            curve.postWrapMode = WrapMode.PingPong;
            return curve;
        }
    }

    private const float PressThreshold = 0.2f;
    private const float ReleaseDelay = 0.1f;

    public EngineAudio _engineAudio = new();
    public AudioSource _audioSource;
    private float _audioHoldTime;
    private float _audioReleaseTime;
    private int _audioHoldDirection;
    private float _audioOverChargeTime;
    private bool _groundedLastFrame;
    private float _sfxVolumeFactor = 1f;

    /// <summary>The revs, 0-1.</summary>
    public float HoldTime => _audioHoldTime;

    public float OverChargeTime => _audioOverChargeTime;

    protected override void Start()
    {
        _sfxVolumeFactor = VolumeSettings.Read(audioManager.sfxKey);
        if (!_audioSource)
        {
            Debug.LogError($"[CarEngineAudio] '{name}' has no audio source; the engine stays silent.");
            return;
        }
        var service = audioManager.Instance;
        _audioSource.clip = service != null ? service.GetAudioClip(_engineAudio.AudioKey) : null;
        if (_audioSource.clip == null)
            Debug.LogWarning($"[CarEngineAudio] No clip for {_engineAudio.AudioKey}; the engine stays silent.");
        ApplyVolumeAndPitch(_audioHoldTime);
        if (_sfxVolumeFactor > 0f && _audioSource.clip != null)
            _audioSource.Play();
    }

    /// <summary>Called every physics step by the player's car with its drive input (-1, 0, +1) and whether a wheel is on the ground.</summary>
    public void HandleEngineSound(int input, bool onGround)
    {
        float step = Time.fixedDeltaTime;
        var settings = _engineAudio;
        float hold = _audioHoldTime;
        bool released;
        if (MathF.Abs(input) > PressThreshold)
        {
            hold += step / settings.RampDuration;
            _audioReleaseTime = 0f;
            released = false;
        }
        else
        {
            _audioReleaseTime += step;
            if (_audioReleaseTime > ReleaseDelay)
                hold -= step / settings.ReleaseDuration;
            released = true;
        }

        int direction = input > 0 ? 1 : -1;
        if (direction != _audioHoldDirection)
        {
            if (_audioHoldDirection != 0)
                hold -= settings.DirectionChangeDrop;
            _audioHoldDirection = direction;
        }

        if (!released && _groundedLastFrame && !onGround)
            hold += settings.JumpChange;
        if (onGround && !_groundedLastFrame)
            hold += settings.LandingChange;

        bool overCharged = hold > 1f;
        _audioOverChargeTime = overCharged ? _audioOverChargeTime + step / settings.RampDuration : 0f;
        _audioHoldTime = Mathf.Clamp01(hold);
        ApplyVolumeAndPitch(overCharged ? float.NaN : _audioHoldTime);
        _groundedLastFrame = onGround;
    }

    /// <summary>Silences the engine (the car exploded).</summary>
    public void StopEngineSound()
    {
        if (_audioSource)
            _audioSource.Stop();
    }

    /// <summary>Sets the source from the hold value; NaN means over-charged (pitch from the over-charge curve).</summary>
    private void ApplyVolumeAndPitch(float hold)
    {
        if (!_audioSource)
            return;
        var settings = _engineAudio;
        float volume = settings.GroundVolumeCurve.Evaluate(_audioHoldTime) * _sfxVolumeFactor;
        if (Time.timeScale < 0.5f)
            volume *= 0.25f;
        _audioSource.volume = volume;
        _audioSource.pitch = float.IsNaN(hold)
            ? settings.GroundOverChargePitchLoopCurve.Evaluate(_audioOverChargeTime)
            : settings.GroundPitchCurve.Evaluate(hold);
    }
}
