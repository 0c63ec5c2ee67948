namespace NogginDerby.Engine.CameraRig;

/// <summary>Which screen extent a framed group must fit.</summary>
public enum FramingMode
{
    Horizontal,
    Vertical,
    HorizontalAndVertical,
}
