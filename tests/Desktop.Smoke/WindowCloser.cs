using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// Closes a window the way a window manager's close button does: finds it by its title on the
/// display (xwininfo) and sends it the X11 "delete window" request (WM_PROTOCOLS /
/// WM_DELETE_WINDOW), which the game sees as the window being closed.
/// </summary>
internal static partial class WindowCloser
{
    private const int ClientMessage = 33;

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, IntPtr window, int propagate, IntPtr eventMask, long[] xEvent);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>The id of the first window titled <paramref name="title"/> on the display, or 0.</summary>
    public static long Find(string display, string title)
    {
        var start = new ProcessStartInfo("xwininfo") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-display", display, "-root", "-tree" })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit(10_000);
        var match = Regex.Match(output, @"(0x[0-9a-f]+) """ + Regex.Escape(title) + @"""");
        return match.Success ? long.Parse(match.Groups[1].Value[2..], NumberStyles.HexNumber, CultureInfo.InvariantCulture) : 0;
    }

    /// <summary>Asks the window to close; false when the display could not be reached.</summary>
    public static bool RequestClose(string display, long window)
    {
        IntPtr x = XOpenDisplay(display);
        if (x == IntPtr.Zero)
            return false;
        try
        {
            // An XClientMessageEvent in the 24 longs of an XEvent (64-bit layout).
            var e = new long[24];
            e[0] = ClientMessage;
            e[2] = 1;
            e[3] = x;
            e[4] = window;
            e[5] = XInternAtom(x, "WM_PROTOCOLS", 0);
            e[6] = 32;
            e[7] = XInternAtom(x, "WM_DELETE_WINDOW", 0);
            XSendEvent(x, (IntPtr)window, 0, IntPtr.Zero, e);
            XFlush(x);
            return true;
        }
        finally
        {
            XCloseDisplay(x);
        }
    }
}
