using System.Runtime.InteropServices;

namespace NogginDerby.Desktop.Smoke;

/// <summary>Pointer moves and button presses sent to an X display through its test extension, as a real device would send them.</summary>
internal sealed class FakeInput : IDisposable
{
    private readonly IntPtr _display;

    private FakeInput(IntPtr display) => _display = display;

    public static FakeInput Open(string displayName)
    {
        var display = XOpenDisplay(displayName);
        return display == IntPtr.Zero ? null : new FakeInput(display);
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Press and release in one go: both reach the game within one of its frames.</summary>
    public void Tap(uint button = 1)
    {
        XTestFakeButtonEvent(_display, button, 1, 0);
        XTestFakeButtonEvent(_display, button, 0, 0);
        XFlush(_display);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
}
