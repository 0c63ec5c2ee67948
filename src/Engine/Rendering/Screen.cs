#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// The size of the view in pixels: the window's when there is one, 1280x720 headless. Also the
/// display mode the game asks for (full screen or a window of a size), which the desktop host
/// carries out; headless it is only remembered.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinimumWindowWidth = 320;
    public const int MinimumWindowHeight = 180;

    private static bool _fullScreen;
    private static int _windowWidth = DefaultWidth;
    private static int _windowHeight = DefaultHeight;

    static Screen() => StaticReset.Register(() =>
    {
        SetSize(DefaultWidth, DefaultHeight);
        _fullScreen = false;
        _windowWidth = DefaultWidth;
        _windowHeight = DefaultHeight;
        windowPosition = null;
        windowIcon = null;
        displayModeChanged = null;
        windowPlacementChanged = null;
    });

    /// <summary>Raised when the player moved or resized the window by hand (the host reports it); the game may remember it.</summary>
    public static event Action windowPlacementChanged;

    /// <summary>Where the window's top-left corner is on the desktop, in pixels; null while the system chooses.</summary>
    public static (int X, int Y)? windowPosition { get; private set; }

    /// <summary>The window's icon, drawn by the game; the host shows it when the window opens and whenever it is replaced.</summary>
    public static Texture2D windowIcon { get; set; }

    /// <summary>Asks for the window's top-left corner at (x, y) on the desktop; the host keeps it on a display.</summary>
    public static void SetWindowPosition(int x, int y)
    {
        if (windowPosition == (x, y))
            return;
        windowPosition = (x, y);
        displayModeChanged?.Invoke();
    }

    /// <summary>
    /// Set by the host when the player moved or resized the window (not full screen): the window's
    /// size and place become the ones asked for, so nothing moves it back.
    /// </summary>
    public static void ReportWindowPlacement(int x, int y, int w, int h)
    {
        w = Math.Max(MinimumWindowWidth, w);
        h = Math.Max(MinimumWindowHeight, h);
        if (windowPosition == (x, y) && w == _windowWidth && h == _windowHeight)
            return;
        windowPosition = (x, y);
        _windowWidth = w;
        _windowHeight = h;
        windowPlacementChanged?.Invoke();
    }

    /// <summary>Raised after <see cref="fullScreen"/> or the window size changed, whoever changed it (the game or the host's keys).</summary>
    public static event Action displayModeChanged;

    /// <summary>Whether the window covers the whole display.</summary>
    public static bool fullScreen
    {
        get => _fullScreen;
        set
        {
            if (_fullScreen == value)
                return;
            _fullScreen = value;
            displayModeChanged?.Invoke();
        }
    }

    /// <summary>The window's size when it is not full screen.</summary>
    public static int windowWidth => _windowWidth;

    public static int windowHeight => _windowHeight;

    /// <summary>Asks for a window of this size (at least 320x180) for when the game is not full screen.</summary>
    public static void SetWindowSize(int w, int h)
    {
        w = Math.Max(MinimumWindowWidth, w);
        h = Math.Max(MinimumWindowHeight, h);
        if (w == _windowWidth && h == _windowHeight)
            return;
        _windowWidth = w;
        _windowHeight = h;
        displayModeChanged?.Invoke();
    }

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
