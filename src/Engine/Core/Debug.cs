using System.Text;

namespace NogginDerby.Engine.Core;

/// <summary>
/// The game's log: every line goes to stderr, to the log file when one is open, and to
/// <see cref="LogMessageReceived"/> listeners (tests capture lines there). Logging never throws
/// into the game: a log file that cannot be written is reported once and tried again later.
/// </summary>
public static class Debug
{
    private static readonly object _lock = new();
    private static readonly UTF8Encoding _encoding = new(false);
    private static StreamWriter _file;
    private static string _path;
    private static long _fileBytes;
    private static long _retryAt;
    private static bool _writeFailing;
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

    /// <summary>An exception's message to go inside a log line: without its closing full stop, so lines never end in "..".</summary>
    public static string Describe(Exception exception) => exception.Message.TrimEnd().TrimEnd('.');

    /// <summary>
    /// Opens (appending) the log file; the previous file, if any, is closed. Past
    /// <see cref="MaxFileBytes"/> the file moves to log.1.txt (and that one to log.2.txt, up to
    /// <see cref="KeptFiles"/> files) and a fresh one starts. Anything but a regular file there is
    /// refused: the log then goes to the console only.
    /// </summary>
    public static void OpenLogFile(string path)
    {
        string failure = null;
        lock (_lock)
        {
            CloseLogFile();
            _path = Path.GetFullPath(path);
            failure = TryOpenFile();
            if (failure != null)
                _path = null;
        }
        if (failure != null)
            ConsoleLine($"[Debug] Cannot open log file {path}: {failure}; the log goes to the console only.");
    }

    public static void CloseLogFile()
    {
        lock (_lock)
        {
            CloseFile();
            _path = null;
            _writeFailing = false;
        }
    }

    /// <summary>Lines longer than this are cut, with the number of characters left out.</summary>
    public const int MaxLineChars = 4096;

    /// <summary>Size at which the log file is rotated.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Log files kept: log.txt and its rotated predecessors log.1.txt, log.2.txt.</summary>
    public const int KeptFiles = 3;

    /// <summary>How long a log file that failed is left before it is tried again (tests shorten it).</summary>
    internal static long RetryMilliseconds { get; set; } = 10_000;

    private static void Write(LogLevel level, object message)
    {
        var text = Cap(message?.ToString() ?? "Null");
        if (level == LogLevel.Error)
            Interlocked.Increment(ref _errorCount);

        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        string failure = null, recovered = null;
        lock (_lock)
        {
            if (EchoToConsole)
                ConsoleLine(prefix, text);
            WriteToFile(prefix, text, ref failure, ref recovered);
        }
        LogMessageReceived?.Invoke(level, text);
        // Reported after the line itself, with the file already closed, so this cannot loop.
        if (failure != null)
            Write(LogLevel.Error, failure);
        if (recovered != null)
            Write(LogLevel.Info, recovered);
    }

    private static string Cap(string text) =>
        text.Length <= MaxLineChars ? text : $"{text[..MaxLineChars]}… ({text.Length - MaxLineChars} more characters)";

    /// <summary>Appends "time prefix text" as one line, in pieces: a line costs no garbage.</summary>
    private static void WriteToFile(string prefix, string text, ref string failure, ref string recovered)
    {
        if (_path == null)
            return;
        if (_file == null)
        {
            // A failed file is tried again now and then, not on every line.
            if (Environment.TickCount64 < _retryAt)
                return;
            if (TryOpenFile() != null)
            {
                _retryAt = Environment.TickCount64 + RetryMilliseconds;
                return;
            }
            if (_writeFailing)
                recovered = $"[Debug] Writing the log file {_path} again.";
            _writeFailing = false;
        }
        try
        {
            Span<char> time = stackalloc char[48];
            if (!DateTime.Now.TryFormat(time, out int timeChars, "yyyy-MM-dd HH:mm:ss.fff"))
                timeChars = 0;
            time = time[..timeChars];
            long bytes = _encoding.GetByteCount(time) + 1 + _encoding.GetByteCount(prefix) + _encoding.GetByteCount(text) + 1;
            if (_fileBytes + bytes > MaxFileBytes && _fileBytes > 0)
            {
                CloseFile();
                Rotate();
                string problem = TryOpenFile();
                if (problem != null)
                    throw new IOException(problem);
            }
            LocalFiles.CheckFault(_path);
            _file.Write(time);
            _file.Write(' ');
            _file.Write(prefix);
            _file.WriteLine(text);
            _file.Flush();
            _fileBytes += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            CloseFile();
            _retryAt = Environment.TickCount64 + RetryMilliseconds;
            // Said once per run of failures: a full disk must not stop the game or flood the console.
            if (!_writeFailing)
                failure = $"[Debug] Cannot write the log file {_path}: {Debug.Describe(e)}. The log goes to the console only until it can be written again.";
            _writeFailing = true;
        }
    }

    /// <summary>Opens <see cref="_path"/> for appending; the reason when it cannot be.</summary>
    private static string TryOpenFile()
    {
        var kind = LocalFiles.KindOf(_path);
        if (kind is FileKind.Folder or FileKind.Other)
            return $"it is {LocalFiles.Describe(kind)}, not a regular file";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            LocalFiles.CheckFault(_path);
            var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            _fileBytes = stream.Length;
            _file = new StreamWriter(stream, _encoding);
            if (_fileBytes >= MaxFileBytes)
            {
                CloseFile();
                Rotate();
                stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
                _fileBytes = stream.Length;
                _file = new StreamWriter(stream, _encoding);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            return Describe(e);
        }
    }

    /// <summary>log.txt becomes log.1.txt, log.1.txt becomes log.2.txt; the oldest is dropped.</summary>
    private static void Rotate()
    {
        for (int n = KeptFiles - 1; n >= 1; n--)
        {
            var from = n == 1 ? _path : RotatedPath(_path, n - 1);
            var to = RotatedPath(_path, n);
            try
            {
                if (LocalFiles.KindOf(from) == FileKind.Regular)
                    File.Move(from, to, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A file that cannot move is appended to; the size cap is then exceeded, nothing is lost.
            }
        }
        _fileBytes = 0;
    }

    /// <summary>The n-th older log beside <paramref name="path"/>: log.txt → log.1.txt.</summary>
    public static string RotatedPath(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", $"{Path.GetFileNameWithoutExtension(path)}.{n}{Path.GetExtension(path)}");

    private static void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // What could not be flushed was reported when it failed.
        }
        _file = null;
    }

    private static void ConsoleLine(string prefix, string text)
    {
        try
        {
            var console = Console.Error;
            console.Write(prefix);
            console.WriteLine(text);
        }
        catch (IOException)
        {
            // A closed or full console must not stop the game either.
        }
    }

    private static void ConsoleLine(string text)
    {
        try
        {
            Console.Error.WriteLine(text);
        }
        catch (IOException)
        {
            // A closed or full console must not stop the game either.
        }
    }

    private static void Reset()
    {
        LogMessageReceived = null;
        _errorCount = 0;
    }
}
