namespace NogginDerby.Engine.UI;

/// <summary>How a canvas turns its reference units into screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One unit is <see cref="Canvas.scaleFactor"/> pixels whatever the screen size.</summary>
    ConstantPixelSize,

    /// <summary>Scales with the window from <see cref="Canvas.referenceResolution"/>, blending width and height by <see cref="Canvas.matchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize,

    /// <summary>
    /// Scales with the window so that the whole <see cref="Canvas.referenceResolution"/> always
    /// fits (the smaller of the two ratios): a window of another shape gains room on one side
    /// instead of cutting the layout off.
    /// </summary>
    Expand,
}
