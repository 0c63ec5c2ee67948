using System.Text;

namespace NogginDerby.Engine.Core;

/// <summary>
/// The game's log: every line goes to stderr, to the log file when one is open, and to
/// <see cref="LogMessageReceived"/> listeners (tests capture lines there).
/// </summary>
public static class Debug
{
    private static readonly object _lock = new();
    private static StreamWriter _file;
    private static int _errorCount;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogLevel, string> LogMessageReceived;

    /// <summary>When false, lines are not echoed to stderr (tests and benchmarks keep the console quiet).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>Lines at error level since start or the last reset, for run statistics.</summary>
    public static int ErrorCount => _errorCount;

    static Debug() => StaticReset.Register(Reset);

    public static void Log(object message) => Write(LogLevel.Info, message);

    public static void LogWarning(object message) => Write(LogLevel.Warning, message);

    public static void LogError(object message) => Write(LogLevel.Error, message);

    public static void LogException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    /// <summary>Opens (appending) the log file; the previous file, if any, is closed.</summary>
    public static void OpenLogFile(string path)
    {
        lock (_lock)
        {
            CloseLogFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Error.WriteLine($"[Debug] Cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private static void Write(LogLevel level, object message)
    {
        var text = message?.ToString() ?? "Null";
        if (level == LogLevel.Error)
            Interlocked.Increment(ref _errorCount);

        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        lock (_lock)
        {
            if (EchoToConsole)
                Console.Error.WriteLine(prefix + text);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{text}");
        }
        LogMessageReceived?.Invoke(level, text);
    }

    private static void Reset()
    {
        LogMessageReceived = null;
        _errorCount = 0;
    }
}
