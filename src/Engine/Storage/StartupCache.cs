using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Storage;

/// <summary>
/// What start-up makes and would make the same again (painted pictures, synthesised sounds),
/// kept as files in the data folder so that later launches read it instead. Each file holds a
/// format mark, the stamp of the build that made it, its parts' lengths, the parts and a SHA-256
/// of all of that: a file of another build, of other lengths, cut short or changed in any byte is
/// never used; it is reported in one line and made afresh, and the new file replaces it (written
/// beside it and renamed, so a crash never leaves half a file under the name). Without a folder
/// (<see cref="Folder"/> null: tests, a run without a data folder) nothing is read or written.
/// Safe to use from worker threads.
/// </summary>
public static class StartupCache
{
    private const string Prefix = "[StartupCache] ";
    private static readonly byte[] _mark = "NDCACHE1"u8.ToArray();
    private const int HashBytes = 32;
    private const int MaxFileBytes = 256 * 1024 * 1024;
    private static int _tmpCounter;

    static StartupCache() => StaticReset.Register(() => Folder = null);

    /// <summary>The folder the files live in; the host sets it to the data folder it holds.</summary>
    public static string Folder { get; set; }

    /// <summary>
    /// The parts stored as <paramref name="name"/> by a build with <paramref name="stamp"/>, each
    /// as long as <paramref name="lengths"/> says (a negative length takes any); otherwise <paramref name="make"/>'s parts, which
    /// are then stored. A store that fails is reported and changes nothing else.
    /// </summary>
    public static byte[][] ReadOrMake(string name, string stamp, int[] lengths, Func<byte[][]> make)
    {
        string path = Folder != null ? Path.Combine(Folder, name) : null;
        if (path != null && TryRead(path, stamp, lengths, out var parts))
            return parts;
        var made = make();
        if (path != null)
            Write(path, stamp, made);
        return made;
    }

    /// <summary>The stored parts, or false (with a line saying why, unless there is no file yet).</summary>
    public static bool TryRead(string path, string stamp, int[] lengths, out byte[][] parts)
    {
        parts = null;
        var kind = LocalFiles.KindOf(path);
        if (kind == FileKind.Missing)
            return false;
        byte[] bytes;
        try
        {
            bytes = ReadWhole(path);
            if (bytes == null)
            {
                Debug.LogWarning($"{Prefix}{path} is larger than any cache the game writes; making it afresh.");
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"{Prefix}Cannot read {path} ({e.Message}); making it afresh.");
            return false;
        }
        string problem = Check(bytes, stamp, lengths, out parts);
        if (problem == null)
            return true;
        parts = null;
        Debug.LogWarning($"{Prefix}{path} {problem}; making it afresh.");
        return false;
    }

    /// <summary>A regular file's bytes in one buffer of its length (no growing copies: these files are large); null when too large.</summary>
    private static byte[] ReadWhole(string path)
    {
        var kind = LocalFiles.KindOf(path);
        if (kind != FileKind.Regular)
            throw new IOException($"it is {LocalFiles.Describe(kind)}, not a regular file");
        LocalFiles.CheckFault(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        if (stream.Length > MaxFileBytes)
            return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        if (stream.ReadByte() != -1)
            throw new IOException("it grew while it was read");
        return bytes;
    }

    /// <summary>Stores <paramref name="parts"/> under <paramref name="stamp"/>; false, with a warning line, when it cannot.</summary>
    public static bool Write(string path, string stamp, byte[][] parts)
    {
        var file = Encode(stamp, parts);
        string tmp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref _tmpCounter)}.tmp";
        try
        {
            var kind = LocalFiles.KindOf(path);
            if (kind is not (FileKind.Missing or FileKind.Regular))
                throw new IOException($"{path} is {LocalFiles.Describe(kind)}");
            LocalFiles.CheckFault(tmp);
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(file);
                stream.Flush(flushToDisk: true);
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

    /// <summary>The file's bytes: mark, stamp, part count and lengths, parts, hash of everything before it.</summary>
    public static byte[] Encode(string stamp, byte[][] parts)
    {
        var stampBytes = Encoding.UTF8.GetBytes(stamp);
        long size = _mark.Length + 4 + stampBytes.Length + 4 + 8L * parts.Length + parts.Sum(p => (long)p.Length) + HashBytes;
        var file = new byte[size];
        int at = 0;
        _mark.CopyTo(file, at);
        at += _mark.Length;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), stampBytes.Length);
        at += 4;
        stampBytes.CopyTo(file, at);
        at += stampBytes.Length;
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), parts.Length);
        at += 4;
        foreach (var part in parts)
        {
            BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(at), part.Length);
            at += 8;
        }
        foreach (var part in parts)
        {
            part.CopyTo(file, at);
            at += part.Length;
        }
        SHA256.HashData(file.AsSpan(0, at), file.AsSpan(at));
        return file;
    }

    /// <summary>Null when <paramref name="file"/> is whole and made by <paramref name="stamp"/> with those lengths; else what is wrong.</summary>
    private static string Check(byte[] file, string stamp, int[] lengths, out byte[][] parts)
    {
        parts = null;
        if (file.Length < _mark.Length + 8 + HashBytes || !file.AsSpan(0, _mark.Length).SequenceEqual(_mark))
            return "is not a cache file of this game";
        int body = file.Length - HashBytes;
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(file.AsSpan(0, body), hash);
        if (!hash.SequenceEqual(file.AsSpan(body)))
            return "is corrupt (its checksum does not match)";
        int at = _mark.Length;
        int stampLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
        at += 4;
        if (stampLength < 0 || stampLength > body - at - 4)
            return "is corrupt (its stamp does not fit)";
        string stored = Encoding.UTF8.GetString(file, at, stampLength);
        at += stampLength;
        if (stored != stamp)
            return $"was made by another build ({stored})";
        int count = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at));
        at += 4;
        if (count != lengths.Length || (long)count * 8 > body - at)
            return $"holds {count} parts where {lengths.Length} are wanted";
        long total = 0;
        for (int i = 0; i < count; i++)
        {
            long length = BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(at + 8 * i));
            if (length < 0 || (lengths[i] >= 0 && length != lengths[i]))
                return $"has part {i} of {length} bytes where {lengths[i]} are wanted";
            total += length;
            if (total > body)
                return "has the wrong length";
        }
        at += 8 * count;
        if (at + total != body)
            return "has the wrong length";
        parts = new byte[count][];
        for (int i = 0; i < count; i++)
        {
            int length = (int)BinaryPrimitives.ReadInt64LittleEndian(file.AsSpan(_mark.Length + 4 + stampLength + 4 + 8 * i));
            parts[i] = file.AsSpan(at, length).ToArray();
            at += length;
        }
        return null;
    }
}
