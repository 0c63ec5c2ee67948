using System.Runtime.InteropServices;

namespace NogginDerby.Desktop;

/// <summary>
/// Mouse-button presses as the X server sends them, on a connection of its own: raylib keeps only
/// each button's state at the end of its event poll, so a press released before the next frame
/// (a fast click, a touchpad tap) never shows there. Raw XInput 2 press events are counted here
/// instead. Without X or XInput 2 there is nothing to count, and only raylib's states are used.
/// </summary>
internal static unsafe class RawButtonPresses
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllDevices = 0;
    private const int EventBytes = 192;

    private static IntPtr _display;
    private static int _opcode;
    private static bool _tried;

    /// <summary>Opens the connection once; false when there is none to be had.</summary>
    public static bool Open()
    {
        if (_tried)
            return _display != IntPtr.Zero;
        _tried = true;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return false;
        try
        {
            _display = XOpenDisplay(IntPtr.Zero);
            if (_display == IntPtr.Zero)
                return false;
            int major = 2, minor = 0;
            if (XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0 || XIQueryVersion(_display, ref major, ref minor) != 0)
            {
                Close();
                return false;
            }
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var mask = new EventMask { DeviceId = AllDevices, MaskLength = 4, Mask = bits };
            XISelectEvents(_display, XDefaultRootWindow(_display), &mask, 1);
            XFlush(_display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _display = IntPtr.Zero;
            return false;
        }
    }

    /// <summary>
    /// Marks in <paramref name="pressed"/> (left, right, middle, as the engine numbers them) the
    /// buttons pressed since the last call, and forgets them.
    /// </summary>
    public static void Drain(Span<bool> pressed)
    {
        if (_display == IntPtr.Zero)
            return;
        byte* ev = stackalloc byte[EventBytes];
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, ev);
            // XGenericEventCookie: type at 0, extension at 32, evtype at 36, data at 48.
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != _opcode || XGetEventData(_display, ev) == 0)
                continue;
            if (*(int*)(ev + 36) == RawButtonPress)
            {
                // XIRawEvent: the button number ("detail") at 56.
                int button = *(int*)((byte*)*(IntPtr*)(ev + 48) + 56);
                int engine = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (engine >= 0 && engine < pressed.Length)
                    pressed[engine] = true;
            }
            XFreeEventData(_display, ev);
        }
    }

    public static void Close()
    {
        if (_display != IntPtr.Zero)
            XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XPending(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(IntPtr display, byte* ev);

    [DllImport("libX11.so.6")]
    private static extern int XGetEventData(IntPtr display, byte* cookie);

    [DllImport("libX11.so.6")]
    private static extern void XFreeEventData(IntPtr display, byte* cookie);

    [DllImport("libXi.so.6")]
    private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [DllImport("libXi.so.6")]
    private static extern int XISelectEvents(IntPtr display, IntPtr window, EventMask* masks, int count);
}
