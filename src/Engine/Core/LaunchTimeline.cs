using System.Diagnostics;
using System.Globalization;

namespace NogginDerby.Engine.Core;

/// <summary>
/// How long a launch took, from the process's start: to the first frame the window showed, and
/// to the first frame shown after the game said a screen takes the player's input (the terms
/// panel, the main menu). The host reports every frame it shows until then; each figure is
/// logged once ("[Launch] ...") and kept for the run's statistics.
/// </summary>
public static class LaunchTimeline
{
    private static string _pendingScreen;

    static LaunchTimeline() => StaticReset.Register(Reset);

    /// <summary>Seconds from the process's start to the first frame shown; null before it (and headless).</summary>
    public static double? FirstFrameSeconds { get; private set; }

    /// <summary>Seconds from the process's start to the first frame shown with a playable screen; null before it.</summary>
    public static double? PlayableSeconds { get; private set; }

    /// <summary>Which screen that was, as the game named it.</summary>
    public static string PlayableScreen { get; private set; }

    /// <summary>The game: <paramref name="screen"/> takes input from this frame on. Only the first one counts.</summary>
    public static void MarkPlayable(string screen) => _pendingScreen ??= screen;

    /// <summary>The host: a frame has just been shown (swapped to the window).</summary>
    public static void FrameShown()
    {
        if (PlayableSeconds != null)
            return;
        double now = SecondsSinceProcessStart();
        var inv = CultureInfo.InvariantCulture;
        if (FirstFrameSeconds == null)
        {
            FirstFrameSeconds = now;
            Debug.Log(string.Create(inv, $"[Launch] First frame shown {now:F3} s after launch ({Compiled()})."));
        }
        if (_pendingScreen == null)
            return;
        PlayableSeconds = now;
        PlayableScreen = _pendingScreen;
        Debug.Log(string.Create(inv, $"[Launch] Playable ({PlayableScreen}) {now:F3} s after launch ({Compiled()})."));
    }

    /// <summary>How much of it went into compiling code, on all threads: what precompiled code would save.</summary>
    private static string Compiled() => string.Create(CultureInfo.InvariantCulture,
        $"{System.Runtime.JitInfo.GetCompiledMethodCount():N0} methods compiled in {System.Runtime.JitInfo.GetCompilationTime().TotalSeconds:F3} s");

    private static double SecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return Math.Max(0.0, (DateTime.Now - self.StartTime).TotalSeconds);
    }

    private static void Reset()
    {
        _pendingScreen = null;
        FirstFrameSeconds = null;
        PlayableSeconds = null;
        PlayableScreen = null;
    }
}
