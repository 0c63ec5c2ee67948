using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using NogginDerby.Engine.Core;

namespace NogginDerby.Desktop;

/// <summary>
/// A closed X connection (the display server gone, the session ended) ends the process inside
/// Xlib, which gives one call before it does: that call runs the host's quit sequence (the quit
/// save, the statistics, the log) and then ends the process with its exit code.
/// </summary>
internal static unsafe class DisplayLoss
{
    private static Func<int> _quit;

    /// <summary>From now on a lost display runs <paramref name="quit"/> (null: only the line and exit code 1).</summary>
    public static void Watch(Func<int> quit)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return;
        _quit = quit;
        try
        {
            XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib, no X connection to lose.
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnConnectionLost(IntPtr display)
    {
        int code = 1;
        try
        {
            Debug.LogError("[DesktopHost] The connection to the X display was lost: quitting.");
            var quit = Interlocked.Exchange(ref _quit, null);
            code = quit?.Invoke() ?? 1;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        // Xlib would end the process when this returns, without the runtime's own shutdown.
        Environment.Exit(code);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);
}
