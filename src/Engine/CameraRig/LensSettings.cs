namespace NogginDerby.Engine.CameraRig;

/// <summary>What a virtual camera hands the real camera besides its pose.</summary>
public sealed class LensSettings
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 20f;

    public float NearClipPlane { get; set; } = 10f;

    public float FarClipPlane { get; set; } = 30000f;

    /// <summary>Roll about the view axis in degrees.</summary>
    public float Dutch { get; set; }
}
