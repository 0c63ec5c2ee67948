namespace NogginDerby.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, with the sky gradient of <see cref="RenderSettings"/>.</summary>
    Skybox,

    /// <summary>Colour (to <see cref="Camera.backgroundColor"/>) and depth.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,
}
