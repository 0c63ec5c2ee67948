using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.CameraRig;

/// <summary>
/// A camera pose that the <see cref="CameraDriver"/> on the real camera copies. It follows
/// <see cref="Follow"/> (a <see cref="TargetGroup"/> or a single transform) through its
/// <see cref="Framing"/> stage, looking along its own transform's forward axis (+z by default,
/// at the z = 0 plane with x right and y up), then <see cref="Noise"/> shakes it. The enabled
/// virtual camera with the highest <see cref="Priority"/> is the live one (ties: the one enabled last).
/// </summary>
public sealed class VirtualCamera : Behaviour, IBuiltState
{
    private static readonly List<VirtualCamera> _active = new();
    private static long _enableCounter;

    private long _enabledAt;
    private Quaternion _baseRotation = Quaternion.Identity;
    private bool _hasBaseRotation;

    static VirtualCamera() => StaticReset.Register(() =>
    {
        _active.Clear();
        _enableCounter = 0;
    });

    /// <summary>What the camera keeps in frame; usually the transform of a <see cref="TargetGroup"/>.</summary>
    public Transform Follow { get; set; }

    public int Priority { get; set; } = 10;

    public LensSettings Lens { get; } = new();

    /// <summary>The framing stage: distance and field-of-view bounds, framing size, damping.</summary>
    public FramingStage Framing { get; } = new();

    /// <summary>The noise stage: the shake's amplitude and frequency gains.</summary>
    public NoiseStage Noise { get; } = new();

    /// <summary>The last computed result, noise included.</summary>
    public CameraState State { get; private set; }

    /// <summary>False makes the next update jump to its target without damping (set after a cut or on enable).</summary>
    public bool PreviousStateIsValid { get; set; }

    /// <summary>The live virtual camera, or null.</summary>
    public static VirtualCamera Live
    {
        get
        {
            VirtualCamera best = null;
            foreach (var v in _active)
            {
                if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v._enabledAt > best._enabledAt))
                    best = v;
            }
            return best;
        }
    }

    /// <summary>
    /// Computes this frame's pose for an output of aspect <paramref name="aspect"/>, moving by
    /// <paramref name="deltaTime"/> seconds of damping and noise. The transform takes the pose
    /// without noise; <see cref="State"/> has it with noise.
    /// </summary>
    public CameraState UpdateCameraState(float aspect, float deltaTime)
    {
        var t = transform;
        if (!_hasBaseRotation)
        {
            _baseRotation = t.rotation;
            _hasBaseRotation = true;
        }
        var rotation = Lens.Dutch != 0f ? _baseRotation * Rotation.Z(Lens.Dutch) : _baseRotation;
        float fov = Lens.FieldOfView;
        var framed = Framing.Compute(Follow, _baseRotation, Lens.FieldOfView, aspect, deltaTime, PreviousStateIsValid);
        var position = t.position;
        if (framed is { } f)
        {
            position = f.Position;
            fov = f.FieldOfView;
            t.SetPositionAndRotation(position, rotation);
        }
        PreviousStateIsValid = true;

        var (offset, euler) = Noise.Advance(deltaTime);
        var shakenPosition = position + Vector3.Transform(offset, rotation);
        var shakenRotation = euler == Vector3.Zero ? rotation : rotation * Rotation.Euler(euler);
        State = new CameraState(shakenPosition, shakenRotation, fov, Lens.NearClipPlane, Lens.FarClipPlane);
        return State;
    }

    protected override void OnEnable()
    {
        PreviousStateIsValid = false;
        _enabledAt = ++_enableCounter;
        if (!_active.Contains(this))
            _active.Add(this);
    }

    protected override void OnDisable() => _active.Remove(this);

    private (Transform Follow, int Priority, float Amplitude, float Frequency) _built;

    void IBuiltState.RecordBuilt() => _built = (Follow, Priority, Noise.AmplitudeGain, Noise.FrequencyGain);

    void IBuiltState.RestoreBuilt()
    {
        Follow = _built.Follow;
        Priority = _built.Priority;
        Noise.Restart(_built.Amplitude, _built.Frequency);
        State = default;
        PreviousStateIsValid = false;
    }
}
