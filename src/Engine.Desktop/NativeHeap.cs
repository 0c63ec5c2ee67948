using System.Runtime.InteropServices;
using NogginDerby.Engine.Core;

namespace NogginDerby.Desktop;

/// <summary>
/// The C library's heap, which raylib, the GL and its driver allocate from. glibc gives every
/// new thread its own arena (up to eight per core), and memory freed into an arena stays in the
/// process: the threads that rasterise the fonts, read the start-up caches and draw for a
/// software GL each leave one behind, most of it free. Two arenas serve these few allocating
/// threads as well, and once start-up is over what is free in them goes back to the system.
/// Elsewhere (another C library, another system) nothing is changed.
/// </summary>
public static class NativeHeap
{
    private const int ArenaMaxOption = -8; // M_ARENA_MAX
    private const int Arenas = 2;

    private static bool _enabled = OperatingSystem.IsLinux();

    /// <summary>
    /// Call first, before the start-up's workers, the window and the GL's threads start: glibc
    /// fixes its arena limit for good once the process has nine arenas.
    /// </summary>
    public static void LimitArenas()
    {
        if (!_enabled)
            return;
        try
        {
            if (mallopt(ArenaMaxOption, Arenas) == 0)
                Debug.LogWarning("[NativeHeap] The C library did not take an arena limit; its heap stays as it is.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _enabled = false;
            Debug.LogWarning($"[NativeHeap] No glibc heap to tune ({e.Message}); its heap stays as it is.");
        }
    }

    /// <summary>Gives the heap's free pages back to the system, on a worker thread (it walks every arena).</summary>
    internal static void TrimSoon()
    {
        if (!_enabled)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Trim(), null);
    }

    private static void Trim()
    {
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _enabled = false;
            Debug.LogWarning($"[NativeHeap] The C library cannot give free memory back ({e.Message}).");
        }
    }

    [DllImport("libc")]
    private static extern int mallopt(int option, int value);

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
