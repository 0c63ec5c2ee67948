using System.Runtime.InteropServices;

namespace NogginDerby.Desktop;

/// <summary>
/// Asks the display for a window before raylib does: its window set-up crashes the process when
/// the display does not answer, is Wayland only, or has no OpenGL. On Linux and the BSDs the
/// window goes through X11 (XWayland on a Wayland desktop); elsewhere the desktop always has one.
/// </summary>
internal static class DisplayProbe
{
    private const int AnswerMilliseconds = 5000;

    /// <summary>Null when a window can be opened; else why not, for the "no display" line.</summary>
    public static string Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY and WAYLAND_DISPLAY are unset"
                : "only a Wayland display is set, and the window needs X11: start XWayland or set DISPLAY";
        }
        // A display that accepts the connection and then never answers would hang here too.
        var probe = Task.Run(() => Ask(display));
        if (!probe.Wait(AnswerMilliseconds))
            return $"the X display {display} does not answer";
        return probe.Result;
    }

    private static string Ask(string display)
    {
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
        if (connection == IntPtr.Zero)
            return $"the X display {display} does not answer";
        try
        {
            return glXQueryExtension(connection, out _, out _) != 0 ? null : $"the X display {display} has no OpenGL (GLX)";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is not installed";
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libGL.so.1")]
    private static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);
}
