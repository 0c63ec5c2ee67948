namespace NogginDerby.Engine.CameraRig;

/// <summary>How the framing stage makes a group fit: by moving the camera, by zooming, or both.</summary>
public enum FramingAdjustment
{
    /// <summary>Keep the stage's camera distance; change the field of view only.</summary>
    ZoomOnly,

    /// <summary>Keep the lens's field of view; move the camera only.</summary>
    DollyOnly,

    /// <summary>Move within the distance bounds first, then zoom within the field-of-view bounds.</summary>
    DollyThenZoom,
}
