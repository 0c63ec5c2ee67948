namespace NogginDerby.Desktop;

/// <summary>How the desktop window and its frame loop run.</summary>
public sealed record DesktopHostOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "Noggin Derby";

    public bool VSync { get; init; } = true;

    /// <summary>Samples per pixel for anti-aliasing; 1 turns it off. Used when the GL supports it.</summary>
    public int MsaaSamples { get; init; } = 4;

    /// <summary>Multisample even on a software GL (normally switched off there to hold the frame rate).</summary>
    public bool ForceMsaa { get; init; }

    /// <summary>Start with the physics shapes' outlines drawn over the scene (F3 toggles them).</summary>
    public bool PhysicsDebug { get; init; }

    /// <summary>Quit after this much game time (seconds); null runs until the window closes or the game quits.</summary>
    public double? Seconds { get; init; }

    /// <summary>Quit after this many frames (benchmarks, smoke tests).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Save the last frame as a PNG here on exit.</summary>
    public string ScreenshotPath { get; init; }

    /// <summary>No frame cap and no vsync: frames run back to back (benchmarks).</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Game time per frame on a virtual clock instead of the real one: every run plays the same
    /// frames whatever they cost to draw (benchmarks comparing two builds). Null: the real clock.
    /// </summary>
    public double? FixedFrameTime { get; init; }

    /// <summary>
    /// The quit sequence for a display that goes away under the window: it runs in place of the
    /// rest of the loop, and its result is the process's exit code. Null: exit code 1.
    /// </summary>
    public Func<int> DisplayLost { get; init; }

    /// <summary>Count the pixels each pass writes with the GL's occlusion queries, in one frame of every few (benchmarks; see <see cref="DesktopHost.GlPassCounts"/>).</summary>
    public bool CountGl { get; init; }

    /// <summary>Called after every frame with its wall time in seconds (benchmarks).</summary>
    public Action<double> FrameTimed { get; init; }
}
