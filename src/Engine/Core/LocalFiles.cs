using System.Runtime.InteropServices;

namespace NogginDerby.Engine.Core;

/// <summary>
/// Opening the game's own files safely: only regular files are read or written (a pipe or device
/// in their place would hang or never end), reads are capped, and a folder can be flushed to the
/// disk after a rename in it.
/// </summary>
public static class LocalFiles
{
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;
    private const int ReadOnlyCloseOnExec = 0x80000;

    private static bool _nativeStatMissing;

    static LocalFiles() => StaticReset.Register(() => Fault = null);

    /// <summary>Tests: a disk error to raise for a path before it is read or written (null: none).</summary>
    internal static Func<string, IOException> Fault { get; set; }

    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows() && !_nativeStatMissing)
        {
            try
            {
                if (NativeStat(path, out var status) != 0)
                    return Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
                return (status.Mode & TypeMask) switch
                {
                    RegularType => FileKind.Regular,
                    FolderType => FileKind.Folder,
                    _ => FileKind.Other,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Without the runtime's own stat, only folders and files can be told apart.
                _nativeStatMissing = true;
            }
        }
        if (Directory.Exists(path))
            return FileKind.Folder;
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>How a kind reads in a log line: "a folder", "a pipe or device".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Folder => "a folder",
        _ => "a pipe, socket or device",
    };

    /// <summary>Raises the test fault for <paramref name="path"/>, if one is set.</summary>
    public static void CheckFault(string path)
    {
        if (Fault?.Invoke(path) is IOException fault)
            throw fault;
    }

    /// <summary>
    /// The bytes of a regular file, or null with <paramref name="tooLarge"/> set when it holds more
    /// than <paramref name="maxBytes"/>. Throws <see cref="IOException"/> for anything but a regular file.
    /// </summary>
    public static byte[] ReadRegular(string path, int maxBytes, out bool tooLarge)
    {
        tooLarge = false;
        var kind = KindOf(path);
        if (kind != FileKind.Regular)
            throw new IOException($"it is {Describe(kind)}, not a regular file");
        CheckFault(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                tooLarge = true;
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Flushes a folder's entries to the disk, so that a rename in it survives a power cut. Best
    /// effort: where the system cannot, the rename itself still stands.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
            return;
        try
        {
            int fd = NativeOpen(folder, ReadOnlyCloseOnExec);
            if (fd < 0)
                return;
            NativeFsync(fd);
            NativeClose(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // The runtime's own stat keeps one layout on every processor, unlike the C library's struct.
    [StructLayout(LayoutKind.Sequential)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
        public long ATime, ATimeNsec, MTime, MTimeNsec, CTime, CTimeNsec, BirthTime, BirthTimeNsec, Dev, RDev, Ino;
        public uint UserFlags;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int NativeStat(string path, out FileStatus status);

    [DllImport("libc", EntryPoint = "open", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int NativeOpen(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int NativeFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int NativeClose(int fd);
}
