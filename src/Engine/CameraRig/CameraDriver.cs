#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.CameraRig;

/// <summary>
/// Sits on the real (main) camera: after every other LateUpdate it updates the live
/// <see cref="VirtualCamera"/> and copies its pose and lens onto this camera. Disable it to move
/// the camera by hand (a cut-scene look); enabling it again hands control back.
/// </summary>
[ExecutionOrder(20000)]
public sealed class CameraDriver : Behaviour
{
    private Camera _camera;

    /// <summary>The clock damping and noise run on; <see cref="TimeClock.Real"/> keeps the camera's pace through slow motion.</summary>
    public TimeClock clock { get; set; } = TimeClock.Scaled;

    /// <summary>The virtual camera copied in the last frame.</summary>
    public VirtualCamera ActiveVirtualCamera { get; private set; }

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void LateUpdate() => Drive();

    /// <summary>Updates the live virtual camera and copies it now (also called by LateUpdate).</summary>
    public void Drive()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null)
            return;
        var live = VirtualCamera.Live;
        if (live != ActiveVirtualCamera && live != null)
            live.PreviousStateIsValid = false;
        ActiveVirtualCamera = live;
        if (live == null)
            return;
        float dt = Time.Delta(clock);
        var state = live.UpdateCameraState(_camera.aspect, dt);
        transform.SetPositionAndRotation(state.Position, state.Rotation);
        _camera.fieldOfView = state.FieldOfView;
        _camera.nearClipPlane = state.NearClipPlane;
        _camera.farClipPlane = state.FarClipPlane;
    }
}
