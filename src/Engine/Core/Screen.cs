namespace NogginDerby.Engine.Core;

/// <summary>
/// Size of the drawable window area in pixels. The desktop host sets it every frame from the
/// window; headless runs and tests keep the 1920×1080 default unless they set another.
/// Screen points use the UI convention: origin at the bottom-left corner, y up.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1920;
    public const int DefaultHeight = 1080;

    static Screen() => StaticReset.Register(Reset);

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    /// <summary>Records the window's pixel size; sizes below 1 are raised to 1.</summary>
    public static void SetSize(int width, int height)
    {
        Screen.width = Math.Max(1, width);
        Screen.height = Math.Max(1, height);
    }

    private static void Reset()
    {
        width = DefaultWidth;
        height = DefaultHeight;
    }
}
