using NogginDerby.Engine.Analytics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Storage;

namespace NogginDerby;

/// <summary>
/// The data folder of a run: found from --data-dir or the environment, made if missing, checked
/// to be a folder the game can write in, and locked for the life of the process.
/// </summary>
public static class DataFolder
{
    public const string LogFileName = "log.txt";

    private const string HowToChoose = "Pick another folder with --data-dir DIR (or set XDG_DATA_HOME).";

    /// <summary>
    /// Sets <see cref="Application.dataDirectory"/> and takes its lock. Returns <see cref="ExitCodes.Ok"/>, or the exit code
    /// with <paramref name="problem"/> as the one line to say.
    /// </summary>
    public static int Take(string option, out DataDirectoryLock held, out string problem)
    {
        held = null;
        string directory;
        if (option != null)
        {
            if (string.IsNullOrWhiteSpace(option))
            {
                problem = "--data-dir was given an empty folder name. Give it a folder, like --data-dir ~/noggin-data.";
                return ExitCodes.DataFolderUnusable;
            }
            try
            {
                directory = Path.GetFullPath(option);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                problem = $"Cannot use the data folder \"{option}\": {Debug.Describe(e)} {HowToChoose}";
                return ExitCodes.DataFolderUnusable;
            }
            Application.dataDirectory = directory;
        }
        else
        {
            directory = Application.dataDirectory;
            if (directory == null)
            {
                problem = "There is no home folder to keep the game's data in (HOME is unset and the user has no home folder). Set HOME or XDG_DATA_HOME, or pick a folder with --data-dir DIR.";
                return ExitCodes.DataFolderUnusable;
            }
        }

        var kind = LocalFiles.KindOf(directory);
        if (kind is FileKind.Regular or FileKind.Other)
        {
            problem = $"Cannot use the data folder {directory}: it is {LocalFiles.Describe(kind)}, not a folder. {HowToChoose}";
            return ExitCodes.DataFolderUnusable;
        }
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Cannot make the data folder {directory}: {Debug.Describe(e)}. {HowToChoose}";
            return ExitCodes.DataFolderUnusable;
        }

        switch (DataDirectoryLock.TryTake(directory, out held, out string why))
        {
            case DataDirectoryLock.Outcome.Taken:
                problem = null;
                return ExitCodes.Ok;
            case DataDirectoryLock.Outcome.InUse:
                problem = $"The data folder {directory} is in use by another running Noggin Derby. Close that one, or give this one a folder of its own with --data-dir DIR.";
                return ExitCodes.DataFolderInUse;
            default:
                problem = $"Cannot use the data folder {directory}: {why}. {HowToChoose}";
                return ExitCodes.DataFolderUnusable;
        }
    }

    /// <summary>
    /// True when <paramref name="path"/> names one of the game's own files in <paramref name="directory"/>
    /// (the store, its backup, temp and kept-aside copies, the logs, analytics, the lock), which
    /// an output file must never overwrite.
    /// </summary>
    public static bool IsOwnFile(string directory, string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (!string.Equals(Path.GetDirectoryName(full)?.TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(directory).TrimEnd(Path.DirectorySeparatorChar), comparison))
            return SameFileAsOwn(directory, full);
        var name = Path.GetFileName(full);
        var log = Path.GetFileNameWithoutExtension(LogFileName);
        return name.StartsWith(StoredSettings.FileName, comparison)
            || name.StartsWith(log + ".", comparison)
            || string.Equals(name, LocalAnalyticsSdk.FileName, comparison)
            || string.Equals(name, DataDirectoryLock.FileName, comparison);
    }

    // A link from elsewhere to one of the game's files counts as that file.
    private static bool SameFileAsOwn(string directory, string full)
    {
        try
        {
            var target = File.ResolveLinkTarget(full, returnFinalTarget: true);
            return target != null && IsOwnFile(directory, target.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
