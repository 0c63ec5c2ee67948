using System.Globalization;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The desktop's display choices, kept in stored settings: full screen on or off, the window's
/// size (one of <see cref="WindowSizes"/> from the settings screen, or whatever the player
/// dragged it to) and its place on the desktop. Restored at start; a change from the settings
/// screen or the full-screen keys is stored and saved at once, one made by hand on the window is
/// stored and saved with the rest (at the latest on quit).
/// </summary>
public static class DisplaySettings
{
    /// <summary>int: 1 for full screen.</summary>
    public const string FullscreenKey = "Fullscreen";

    /// <summary>int: the window's width and height in pixels while not full screen.</summary>
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";

    /// <summary>int: the window's top-left corner on the desktop; absent until the window has been placed.</summary>
    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";

    /// <summary>The largest window side taken from the store (beyond any display made).</summary>
    public const int MaximumWindowSide = 16384;

    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    private static bool _listening;

    static DisplaySettings() => StaticReset.Register(() => _listening = false);

    /// <summary>Puts the stored choices into effect and stores every later change.</summary>
    public static void Restore()
    {
        int width = StoredSettings.GetInt(WindowWidthKey, 0);
        int height = StoredSettings.GetInt(WindowHeightKey, 0);
        if (width == 0 && height == 0)
            (width, height) = WindowSizes[0];
        else if (width < Screen.MinimumWindowWidth || height < Screen.MinimumWindowHeight || width > MaximumWindowSide || height > MaximumWindowSide)
        {
            Debug.LogWarning($"[DisplaySettings] Stored window size {width}x{height} is not a usable size; using {Describe(0)}.");
            (width, height) = WindowSizes[0];
        }
        Screen.SetWindowSize(width, height);
        if (StoredSettings.HasKey(WindowXKey) && StoredSettings.HasKey(WindowYKey))
            Screen.SetWindowPosition(StoredSettings.GetInt(WindowXKey, 0), StoredSettings.GetInt(WindowYKey, 0));
        Screen.fullScreen = StoredSettings.GetInt(FullscreenKey, 0) != 0;
        if (!_listening)
        {
            Screen.displayModeChanged += Store;
            Screen.windowPlacementChanged += StorePlacement;
            _listening = true;
        }
    }

    /// <summary>The index of the window size now asked for; the first when the window has another size (the arrows step on from there).</summary>
    public static int CurrentSizeIndex => Math.Max(0, IndexOf(Screen.windowWidth, Screen.windowHeight));

    /// <summary>Steps the window size through the list, wrapping at both ends.</summary>
    public static void StepWindowSize(int step)
    {
        int count = WindowSizes.Length;
        int next = ((CurrentSizeIndex + step) % count + count) % count;
        Screen.SetWindowSize(WindowSizes[next].Width, WindowSizes[next].Height);
    }

    /// <summary>The window's size as asked for now, which may be one the player dragged it to: "1280 x 720".</summary>
    public static string DescribeWindow() => string.Create(CultureInfo.InvariantCulture, $"{Screen.windowWidth} x {Screen.windowHeight}");

    public static string Describe(int index) => string.Create(CultureInfo.InvariantCulture, $"{WindowSizes[index].Width} x {WindowSizes[index].Height}");

    private static int IndexOf(int width, int height) => Array.IndexOf(WindowSizes, (width, height));

    private static void Store()
    {
        StorePlacement();
        StoredSettings.SaveInBackground();
    }

    /// <summary>Not saved at once: dragging a window reports every step of the way.</summary>
    private static void StorePlacement()
    {
        StoredSettings.SetInt(FullscreenKey, Screen.fullScreen ? 1 : 0);
        StoredSettings.SetInt(WindowWidthKey, Screen.windowWidth);
        StoredSettings.SetInt(WindowHeightKey, Screen.windowHeight);
        if (Screen.windowPosition is { } at)
        {
            StoredSettings.SetInt(WindowXKey, at.X);
            StoredSettings.SetInt(WindowYKey, at.Y);
        }
    }
}
