using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// Saves the frame being made as a PNG: a request made during a frame is written by the window
/// host once that frame is drawn, so the picture shows the state the requester saw. Without a
/// window (headless) nothing is drawn; a request is then refused with a warning.
/// </summary>
public static class ScreenCapture
{
    private static readonly List<string> _pending = new();

    static ScreenCapture() => StaticReset.Register(_pending.Clear);

    /// <summary>Asks for this frame to be saved at <paramref name="path"/>; false (with a warning) when no window draws frames.</summary>
    public static bool CaptureScreenshot(string path)
    {
        if (EngineLoop.Render == null)
        {
            Debug.LogWarning($"[ScreenCapture] No window draws frames; '{path}' is not captured.");
            return false;
        }
        _pending.Add(path);
        return true;
    }

    /// <summary>For the window host: moves the paths asked for this frame into <paramref name="paths"/>.</summary>
    public static void TakeRequests(List<string> paths)
    {
        paths.AddRange(_pending);
        _pending.Clear();
    }
}
