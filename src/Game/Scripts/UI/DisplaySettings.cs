using System.Globalization;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The desktop's display choices, kept in stored settings: full screen on or off and the window's
/// size, one of <see cref="WindowSizes"/>. Restored at start; every change, from the settings
/// screen or from the full-screen keys, is stored and saved at once.
/// </summary>
public static class DisplaySettings
{
    /// <summary>int: 1 for full screen.</summary>
    public const string FullscreenKey = "Fullscreen";

    /// <summary>int: the window's width and height in pixels while not full screen.</summary>
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";

    public static readonly (int Width, int Height)[] WindowSizes = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    private static bool _listening;

    static DisplaySettings() => StaticReset.Register(() => _listening = false);

    /// <summary>Puts the stored choices into effect and stores every later change.</summary>
    public static void Restore()
    {
        int stored = StoredSettings.GetInt(WindowWidthKey, 0);
        int storedHeight = StoredSettings.GetInt(WindowHeightKey, 0);
        int index = IndexOf(stored, storedHeight);
        if ((stored != 0 || storedHeight != 0) && index < 0)
            Debug.LogWarning($"[DisplaySettings] Stored window size {stored}x{storedHeight} is not one of the game's sizes; using {Describe(0)}.");
        var (width, height) = WindowSizes[Math.Max(0, index)];
        Screen.SetWindowSize(width, height);
        Screen.fullScreen = StoredSettings.GetInt(FullscreenKey, 0) != 0;
        if (!_listening)
        {
            Screen.displayModeChanged += Store;
            _listening = true;
        }
    }

    /// <summary>The index of the window size now asked for; the first when the window has another size.</summary>
    public static int CurrentSizeIndex => Math.Max(0, IndexOf(Screen.windowWidth, Screen.windowHeight));

    /// <summary>Steps the window size through the list, wrapping at both ends.</summary>
    public static void StepWindowSize(int step)
    {
        int count = WindowSizes.Length;
        int next = ((CurrentSizeIndex + step) % count + count) % count;
        Screen.SetWindowSize(WindowSizes[next].Width, WindowSizes[next].Height);
    }

    public static string Describe(int index) => string.Create(CultureInfo.InvariantCulture, $"{WindowSizes[index].Width} x {WindowSizes[index].Height}");

    private static int IndexOf(int width, int height) => Array.IndexOf(WindowSizes, (width, height));

    private static void Store()
    {
        StoredSettings.SetInt(FullscreenKey, Screen.fullScreen ? 1 : 0);
        StoredSettings.SetInt(WindowWidthKey, Screen.windowWidth);
        StoredSettings.SetInt(WindowHeightKey, Screen.windowHeight);
        StoredSettings.Save();
    }
}
