#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>The size of the view in pixels: the window's when there is one, 1280x720 headless.</summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    static Screen() => StaticReset.Register(() => SetSize(DefaultWidth, DefaultHeight));

    public static int width { get; private set; } = DefaultWidth;

    public static int height { get; private set; } = DefaultHeight;

    public static float aspect => (float)width / height;

    /// <summary>Set by the host when the window opens or changes size.</summary>
    public static void SetSize(int w, int h)
    {
        width = Math.Max(1, w);
        height = Math.Max(1, h);
    }
}
