using NogginDerby.Engine.Audio;
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// An arena's cameras and light: the target group both cars join, the game camera (a virtual
/// camera with a gentle shake profile and the <see cref="CameraShake"/>), the level's real
/// camera that copies it (handed back as the level's own camera), and the sun from the upper left.
/// </summary>
public static class ArenaCameraRig
{
    /// <summary>The lens the framing starts from: a telephoto view.</summary>
    public const float LensFieldOfView = 11f;

    /// <summary>
    /// The farthest the camera stands back: with the lens's field of view, about one arena's width
    /// in view. Cars far apart are not framed smaller than this, so they stay readable.
    /// </summary>
    public const float MaximumDistance = 5000f;

    /// <summary>Looking a few degrees down, so the ground's top faces show.</summary>
    public const float PitchDegrees = 4f;

    public static (VirtualCamera GameCamera, TargetGroup Group, GameObject View) Build(Transform parent, ArenaPalette palette)
    {
        var groupObject = new GameObject("CameraTargetGroup");
        groupObject.transform.SetParent(parent, false);
        var group = groupObject.AddComponent<TargetGroup>();

        var cameraObject = new GameObject("GameCamera");
        cameraObject.transform.SetParent(parent, false);
        cameraObject.transform.SetPositionAndRotation(new Vector3(0f, 150f, -2500f), Rotation.Euler(PitchDegrees, 0f, 0f));
        var vcam = cameraObject.AddComponent<VirtualCamera>();
        vcam.Lens.FieldOfView = LensFieldOfView;
        vcam.Lens.NearClipPlane = 50f;
        vcam.Lens.FarClipPlane = 30000f;
        var framing = vcam.Framing;
        framing.GroupFramingSize = 0.62f;
        framing.MaximumDistance = MaximumDistance;
        // Never wider than the lens: zooming out past the farthest distance would shrink the cars to specks.
        framing.MaximumFOV = LensFieldOfView;
        framing.TrackedObjectOffset = new Vector3(0f, 80f, 0f);
        framing.XDamping = 0.5f;
        framing.YDamping = 0.7f;
        framing.ZDamping = 0.9f;
        framing.ZoomDamping = 0.9f;
        var noise = vcam.Noise;
        noise.PositionAmplitude = new Vector3(9f, 9f, 0f);
        noise.RotationAmplitude = new Vector3(0.25f, 0.25f, 0.9f);
        noise.Frequency = 11f;
        cameraObject.AddComponent<CameraShake>();

        var viewObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        viewObject.transform.SetParent(parent, false);
        viewObject.transform.SetPositionAndRotation(cameraObject.transform.position, cameraObject.transform.rotation);
        var view = viewObject.AddComponent<Camera>();
        view.clearFlags = CameraClearFlags.Skybox;
        view.fieldOfView = LensFieldOfView;
        viewObject.AddComponent<CameraDriver>();
        viewObject.AddComponent<AudioListener>();

        var sun = new GameObject("Sun");
        sun.transform.SetParent(parent, false);
        sun.transform.rotation = LookAlong(new Vector3(0.5f, -0.62f, 0.6f));
        var light = sun.AddComponent<Light>();
        light.color = palette.SunLight;
        return (vcam, group, viewObject);
    }

    /// <summary>A rotation whose forward (+z) points along <paramref name="direction"/>.</summary>
    private static Quaternion LookAlong(Vector3 direction)
    {
        var forward = Vector3.Normalize(direction);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        var m = new Matrix4x4(right.X, right.Y, right.Z, 0f, up.X, up.Y, up.Z, 0f, forward.X, forward.Y, forward.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.CreateFromRotationMatrix(m);
    }
}
