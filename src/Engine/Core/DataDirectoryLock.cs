namespace NogginDerby.Engine.Core;

/// <summary>
/// An exclusive operating-system lock on the data folder, held for the life of the process, so
/// that two running games never write one store, log and analytics file over each other. The lock
/// is on <see cref="FileName"/> in that folder and goes with its handle: on dispose, or when the
/// process ends in any way.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "noggin-derby.lock";

    public enum Outcome
    {
        Taken,
        /// <summary>Another process holds the lock.</summary>
        InUse,
        /// <summary>The lock file cannot be created or opened (read-only folder, not a folder).</summary>
        Failed,
    }

    private FileStream _stream;

    private DataDirectoryLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    /// <summary>Takes the lock of <paramref name="directory"/> without waiting; <paramref name="problem"/> says why not.</summary>
    public static Outcome TryTake(string directory, out DataDirectoryLock held, out string problem)
    {
        held = null;
        problem = null;
        var path = Path.Combine(directory, FileName);
        var kind = LocalFiles.KindOf(path);
        if (kind is FileKind.Folder or FileKind.Other)
        {
            problem = $"its lock file {path} is {LocalFiles.Describe(kind)}";
            return Outcome.Failed;
        }
        FileStream stream;
        try
        {
            // FileShare.None is an exclusive flock on Unix and a sharing lock on Windows.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            problem = "another running game holds it";
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot write in it ({Debug.Describe(e)})";
            return Outcome.Failed;
        }
        try
        {
            // For whoever looks: which process holds it.
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // The lock is what matters, not its text (a full disk).
        }
        held = new DataDirectoryLock(stream, path);
        return Outcome.Taken;
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        // EWOULDBLOCK from flock on Linux and macOS; a sharing or lock violation on Windows.
        int code = e.HResult & 0xFFFF;
        return e.HResult == 11 || e.HResult == 35 || code == 32 || code == 33;
    }
}
