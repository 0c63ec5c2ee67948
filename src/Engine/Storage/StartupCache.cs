using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.IO.Hashing;
using System.Text;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Storage;

/// <summary>
/// What start-up makes and would make the same again (painted pictures, synthesised sounds),
/// kept as files in the data folder so that later launches read it instead. Each file holds a
/// format mark, the stamp of the build that made it, its parts' lengths, the parts and a 64-bit
/// XXH3 checksum of all of that: a file of another build, of other lengths, cut short or changed in any byte is
/// never used; it is reported in one line and made afresh, and the new file replaces it (written
/// beside it and renamed, so a crash never leaves half a file under the name). Parts are read
/// straight into arrays of their own, so reading costs no more memory than the parts themselves.
/// Without a folder (<see cref="Folder"/> null: tests, a run without a data folder) nothing is
/// read or written. Safe to use from worker threads.
/// </summary>
public static class StartupCache
{
    private const string Prefix = "[StartupCache] ";
    private static readonly byte[] _mark = "NDCACHE2"u8.ToArray();
    private const int HashBytes = 8;
    private const int MaxStampBytes = 4096;
    private const int MaxParts = 4096;
    private static int _tmpCounter;

    static StartupCache() => StaticReset.Register(() => Folder = null);

    /// <summary>The folder the files live in; the host sets it to the data folder it holds.</summary>
    public static string Folder { get; set; }

    /// <summary>
    /// The parts stored as <paramref name="name"/> by a build with <paramref name="stamp"/>, each
    /// of as many elements as <paramref name="lengths"/> says (a negative length takes any);
    /// otherwise <paramref name="make"/>'s parts, which are then stored. A store that fails is
    /// reported and changes nothing else.
    /// </summary>
    public static T[][] ReadOrMake<T>(string name, string stamp, int[] lengths, Func<T[][]> make)
        where T : unmanaged
    {
        string path = Folder != null ? Path.Combine(Folder, name) : null;
        if (path != null)
            DeleteLeftovers(path);
        if (path != null && TryRead(path, stamp, lengths, out T[][] parts))
            return parts;
        var made = make();
        if (path != null)
            Write(path, stamp, made);
        return made;
    }

    /// <summary>
    /// Removes the half-written files of a launch that ended while it stored this file. One game
    /// at a time holds the data folder, so none of them is still being written.
    /// </summary>
    private static void DeleteLeftovers(string path)
    {
        try
        {
            foreach (var leftover in Directory.EnumerateFiles(Path.GetDirectoryName(path), Path.GetFileName(path) + ".*.tmp"))
            {
                if (LocalFiles.KindOf(leftover) == FileKind.Regular)
                    File.Delete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{Prefix}Could not remove the half-written copies of {path} ({e.Message}).");
        }
    }

    /// <summary>The stored parts, or false (with a line saying why, unless there is no file yet).</summary>
    public static bool TryRead<T>(string path, string stamp, int[] lengths, out T[][] parts)
        where T : unmanaged
    {
        parts = null;
        var kind = LocalFiles.KindOf(path);
        if (kind == FileKind.Missing)
            return false;
        string problem;
        try
        {
            if (kind != FileKind.Regular)
                throw new IOException($"it is {LocalFiles.Describe(kind)}, not a regular file");
            LocalFiles.CheckFault(path);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            problem = Read(stream, stamp, lengths, out parts);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read ({e.Message})";
        }
        if (problem == null)
            return true;
        parts = null;
        Debug.LogWarning($"{Prefix}{path} {problem}; making it afresh.");
        return false;
    }

    /// <summary>Stores <paramref name="parts"/> under <paramref name="stamp"/>; false, with a warning line, when it cannot.</summary>
    public static bool Write<T>(string path, string stamp, T[][] parts)
        where T : unmanaged
    {
        string tmp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _tmpCounter)}.tmp";
        try
        {
            var kind = LocalFiles.KindOf(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
                throw new IOException($"{path} is {LocalFiles.Describe(kind)}");
            LocalFiles.CheckFault(tmp);
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                // Not flushed to the disk: a file a power cut leaves short fails its checksum and is made again.
                Encode(stream, stamp, parts);
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{Prefix}Could not store {path} ({e.Message}); the next launch makes it again.");
            try
            {
                File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }

    /// <summary>The file's bytes, as <see cref="Write"/> stores them (for tests that stage files).</summary>
    public static byte[] Encode<T>(string stamp, T[][] parts)
        where T : unmanaged
    {
        using var stream = new MemoryStream();
        Encode(stream, stamp, parts);
        return stream.ToArray();
    }

    /// <summary>Mark, stamp, part count and byte lengths, parts, then the hash of everything before it.</summary>
    private static void Encode<T>(Stream stream, string stamp, T[][] parts)
        where T : unmanaged
    {
        var hash = new XxHash3();
        void Put(ReadOnlySpan<byte> bytes)
        {
            hash.Append(bytes);
            stream.Write(bytes);
        }
        var stampBytes = Encoding.UTF8.GetBytes(stamp);
        Span<byte> number = stackalloc byte[8];
        Put(_mark);
        BinaryPrimitives.WriteInt32LittleEndian(number, stampBytes.Length);
        Put(number[..4]);
        Put(stampBytes);
        BinaryPrimitives.WriteInt32LittleEndian(number, parts.Length);
        Put(number[..4]);
        foreach (var part in parts)
        {
            BinaryPrimitives.WriteInt64LittleEndian(number, (long)part.Length * Marshal.SizeOf<T>());
            Put(number);
        }
        foreach (var part in parts)
            Put(MemoryMarshal.AsBytes(part.AsSpan()));
        stream.Write(hash.GetCurrentHash());
    }

    /// <summary>Null when the file is whole and made by <paramref name="stamp"/> with those lengths; else what is wrong.</summary>
    private static string Read<T>(Stream stream, string stamp, int[] lengths, out T[][] parts)
        where T : unmanaged
    {
        parts = null;
        int size = Marshal.SizeOf<T>();
        long left = stream.Length;
        var hash = new XxHash3();
        bool Take(Span<byte> into)
        {
            if (into.Length > left - HashBytes)
                return false;
            stream.ReadExactly(into);
            hash.Append(into);
            left -= into.Length;
            return true;
        }
        Span<byte> head = stackalloc byte[8];
        if (!Take(head) || !head.SequenceEqual(_mark))
            return "is not a cache file of this game's format";
        if (!Take(head[..4]))
            return "is corrupt (cut short)";
        int stampLength = BinaryPrimitives.ReadInt32LittleEndian(head);
        if (stampLength is < 0 or > MaxStampBytes)
            return "is corrupt (its stamp does not fit)";
        var stampBytes = new byte[stampLength];
        if (!Take(stampBytes) || !Take(head[..4]))
            return "is corrupt (cut short)";
        int count = BinaryPrimitives.ReadInt32LittleEndian(head);
        if (count is < 0 or > MaxParts)
            return "is corrupt (its part count does not fit)";
        var byteLengths = new long[count];
        for (int i = 0; i < count; i++)
        {
            if (!Take(head))
                return "is corrupt (cut short)";
            byteLengths[i] = BinaryPrimitives.ReadInt64LittleEndian(head);
        }
        if (byteLengths.Any(l => l < 0) || byteLengths.Sum() != left - HashBytes)
            return "is corrupt (its length does not match its parts)";
        // Everything is read and hashed before any of it is trusted, the stamp included.
        var read = new T[count][];
        for (int i = 0; i < count; i++)
        {
            if (byteLengths[i] % size != 0 || byteLengths[i] / size > Array.MaxLength)
                return "is corrupt (a part does not fit)";
            read[i] = new T[byteLengths[i] / size];
            if (!Take(MemoryMarshal.AsBytes(read[i].AsSpan())))
                return "is corrupt (cut short)";
        }
        Span<byte> stored = stackalloc byte[HashBytes];
        stream.ReadExactly(stored);
        if (!hash.GetCurrentHash().AsSpan().SequenceEqual(stored))
            return "is corrupt (its checksum does not match)";
        string storedStamp = Encoding.UTF8.GetString(stampBytes);
        if (storedStamp != stamp)
            return $"was made by another build ({storedStamp})";
        if (count != lengths.Length)
            return $"holds {count} parts where {lengths.Length} are wanted";
        for (int i = 0; i < count; i++)
        {
            if (lengths[i] >= 0 && read[i].Length != lengths[i])
                return $"has part {i} of {read[i].Length} elements where {lengths[i]} are wanted";
        }
        parts = read;
        return null;
    }
}
