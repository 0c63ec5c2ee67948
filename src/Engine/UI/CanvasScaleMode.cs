namespace NogginDerby.Engine.UI;

/// <summary>How a canvas turns its reference units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.scaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>Scales with the window from <see cref="Canvas.referenceResolution"/>, blending width and height by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,
}
