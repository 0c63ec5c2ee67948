using System.Buffers;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Debug = NogginDerby.Engine.Core.Debug;

namespace NogginDerby.Desktop;

/// <summary>
/// Pages of the libraries' code and constants that start-up read once and play does not need.
/// Loading a software GL runs the static set-up of its compiler library (tens of megabytes of code
/// touched once, the kernel mapping neighbouring pages with each), so those pages would stay in
/// the window's working set for the rest of the run. Here they are unmapped from the process:
/// they are unchanged copies of the files, which the system keeps in its file cache, and a page
/// the game uses again is mapped back on its next use. Only read-only mappings whose every page is
/// still the file's own are touched: the native libraries' (never a page the loader relocated,
/// never data) and the runtime's read-only shared views of its images (never its private ones,
/// which it relocates as it loads them). Linux only; elsewhere, or when the system refuses,
/// nothing changes.
/// </summary>
internal static class LibraryPages
{
    private const int DontNeed = 4; // MADV_DONTNEED

    /// <summary>Mappings smaller than this are left alone: not worth a release.</summary>
    private const long SmallestKilobytes = 64;

    /// <summary><c>NOGGIN_RELEASE_LIBRARY_PAGES=0</c> leaves them mapped (to compare runs with and without).</summary>
    private static bool _enabled = OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("NOGGIN_RELEASE_LIBRARY_PAGES") != "0";

    /// <summary>Releases asked for and not yet begun; a worker runs while it is above zero.</summary>
    private static int _requests;

    /// <summary>One library mapping that may be released: its address range and resident kilobytes.</summary>
    public readonly record struct Range(ulong Start, ulong End, long ResidentKilobytes);

    /// <summary>Releases the pages on a worker thread (it reads the process's whole map); one asked for while another runs follows it.</summary>
    public static void ReleaseSoon()
    {
        if (!_enabled || Interlocked.Increment(ref _requests) != 1)
            return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            int seen;
            do
            {
                seen = Volatile.Read(ref _requests);
                try
                {
                    ReleaseNow();
                }
                catch (Exception e)
                {
                    // Only memory is at stake: a fault here must not end the game.
                    _enabled = false;
                    Debug.LogWarning($"[LibraryPages] Handing back the libraries' pages failed ({e.Message}); they stay mapped.");
                }
            }
            while (Interlocked.CompareExchange(ref _requests, 0, seen) != seen);
        }, null);
    }

    /// <summary>Releases the pages on this thread; the kilobytes released.</summary>
    internal static long ReleaseNow()
    {
        if (!_enabled)
            return 0;
        long started = Stopwatch.GetTimestamp();
        var ranges = new List<Range>();
        try
        {
            ReadReleasable("/proc/self/smaps", ranges);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _enabled = false;
            Debug.LogWarning($"[LibraryPages] The process's map cannot be read ({e.Message}); the libraries' pages stay mapped.");
            return 0;
        }
        double readMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        long released = 0;
        try
        {
            foreach (var range in ranges)
            {
                if (madvise((nint)range.Start, (nuint)(range.End - range.Start), DontNeed) == 0)
                    released += range.ResidentKilobytes;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _enabled = false;
            Debug.LogWarning($"[LibraryPages] No madvise in the C library ({e.Message}); the libraries' pages stay mapped.");
        }
        Debug.Log($"[LibraryPages] {released / 1024.0:0.0} MB of library pages handed back ({ranges.Count} mappings; map read in {readMs:0.0} ms, all in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms).");
        return released;
    }

    /// <summary>
    /// Reads a map a buffer at a time (the whole text runs to a megabyte or more, which would
    /// itself stay in the working set), whole lines at once.
    /// </summary>
    internal static void ReadReleasable(string path, List<Range> into)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            var parser = new Parser(into);
            int kept = 0;
            while (true)
            {
                int n = file.Read(buffer, kept, buffer.Length - kept);
                if (n == 0)
                {
                    parser.Lines(buffer.AsSpan(0, kept));
                    break;
                }
                var text = buffer.AsSpan(0, kept + n);
                int whole = text.LastIndexOf((byte)'\n') + 1;
                if (whole == 0 && text.Length == buffer.Length)
                    whole = text.Length; // A line longer than the buffer: no mapping's line is, so it is not one to keep.
                parser.Lines(text[..whole]);
                text[whole..].CopyTo(buffer);
                kept = text.Length - whole;
            }
            parser.Finish();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// The mappings in a <c>/proc/PID/smaps</c> text that may be released: a shared library's file
    /// (a name with ".so") or any file mapped shared, not writable, with at least
    /// <see cref="SmallestKilobytes"/> resident and no page anonymous (a copy the loader
    /// relocated) or dirty.
    /// </summary>
    public static void Releasable(ReadOnlySpan<byte> smaps, List<Range> into)
    {
        var parser = new Parser(into);
        parser.Lines(smaps);
        parser.Finish();
    }

    /// <summary>The map's lines in order: each mapping's header, then its fields.</summary>
    private struct Parser(List<Range> into)
    {
        private bool _candidate, _spoilt;
        private ulong _start, _end;
        private long _resident;

        public void Lines(ReadOnlySpan<byte> text)
        {
            while (!text.IsEmpty)
            {
                int eol = text.IndexOf((byte)'\n');
                Line(eol < 0 ? text : text[..eol]);
                text = eol < 0 ? ReadOnlySpan<byte>.Empty : text[(eol + 1)..];
            }
        }

        public void Finish()
        {
            Close(_candidate, _spoilt, _start, _end, _resident, into);
            _candidate = false;
        }

        private void Line(ReadOnlySpan<byte> line)
        {
            if (IsHeader(line))
            {
                Finish();
                _candidate = Header(line, out _start, out _end);
                _spoilt = false;
                _resident = 0;
                return;
            }
            if (!_candidate)
                return;
            if (Field(line, "Rss:"u8, out long kb))
                _resident = kb;
            else if ((Field(line, "Anonymous:"u8, out kb) || Field(line, "Private_Dirty:"u8, out kb) || Field(line, "Shared_Dirty:"u8, out kb)) && kb != 0)
                _spoilt = true;
        }
    }

    private static void Close(bool candidate, bool spoilt, ulong start, ulong end, long resident, List<Range> into)
    {
        if (candidate && !spoilt && resident >= SmallestKilobytes && end > start)
            into.Add(new Range(start, end, resident));
    }

    /// <summary>A mapping's first line starts with its address range ("7f…-7f… "); field lines start with a name.</summary>
    private static bool IsHeader(ReadOnlySpan<byte> line)
    {
        int dash = line.IndexOf((byte)'-');
        if (dash <= 0)
            return false;
        foreach (byte b in line[..dash])
        {
            if (!char.IsAsciiHexDigit((char)b))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Reads a mapping's range; true when it is a read-only mapping of a shared library's file, or
    /// a read-only shared mapping of any file (the runtime's view of its images: it cannot be written).
    /// </summary>
    private static bool Header(ReadOnlySpan<byte> line, out ulong start, out ulong end)
    {
        end = 0;
        int dash = line.IndexOf((byte)'-');
        int space = line.IndexOf((byte)' ');
        if (space < dash || !ulong.TryParse(line[..dash], NumberStyles.AllowHexSpecifier, null, out start)
            || !ulong.TryParse(line[(dash + 1)..space], NumberStyles.AllowHexSpecifier, null, out end))
        {
            start = 0;
            return false;
        }
        var rest = line[(space + 1)..];
        if (rest.Length < 4 || rest[0] != (byte)'r' || rest[1] != (byte)'-')
            return false;
        bool shared = rest[3] == (byte)'s';
        int slash = rest.IndexOf((byte)'/');
        if (slash < 0)
            return false;
        var path = rest[slash..].TrimEnd((byte)' ');
        // A deleted file (the runtime's double-mapped code is one) is nobody's cached copy.
        if (path.EndsWith(" (deleted)"u8))
            return false;
        if (shared)
            return true;
        // Not the runtime's and the game's private views of their images (.dll): the runtime relocates those as it loads them.
        var file = path[(path.LastIndexOf((byte)'/') + 1)..];
        return file.EndsWith(".so"u8) || file.IndexOf(".so."u8) >= 0;
    }

    private static bool Field(ReadOnlySpan<byte> line, ReadOnlySpan<byte> name, out long kilobytes)
    {
        kilobytes = 0;
        if (!line.StartsWith(name))
            return false;
        var value = line[name.Length..].Trim((byte)' ');
        int space = value.IndexOf((byte)' ');
        if (space >= 0)
            value = value[..space];
        return long.TryParse(value, NumberStyles.None, null, out kilobytes);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int madvise(nint address, nuint length, int advice);
}
