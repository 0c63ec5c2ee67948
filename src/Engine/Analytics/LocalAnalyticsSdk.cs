using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Analytics;

/// <summary>
/// The analytics SDK of this build: nothing leaves the machine. Each event becomes one JSON line,
/// <c>{"time":"2025-03-15T14:30:05.0000000+00:00","event":"Match_Ended","params":{"Score":"3,1"}}</c>,
/// appended and flushed to analytics.jsonl in the directory given, or kept nowhere without one.
/// Safe to call from any thread; never throws.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private const string Prefix = "[LocalAnalyticsSdk] ";

    private static readonly JsonWriterOptions _writerOptions = new()
    {
        // Readable non-ASCII text; quotes, backslashes and control characters are still escaped.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly object _lock = new();
    private readonly Func<DateTimeOffset> _clock;
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private FileStream _stream;
    private bool _appInstanceReady;
    private bool _collectionEnabled = true;
    private bool _ioErrorLogged;
    private bool _earlyEventLogged;
    private bool _disposed;

    /// <param name="directory">Where analytics.jsonl is written; null keeps no file.</param>
    /// <param name="clock">The time stamped on each event; UTC now by default.</param>
    public LocalAnalyticsSdk(string directory = null, Func<DateTimeOffset> clock = null)
    {
        FilePath = string.IsNullOrWhiteSpace(directory) ? null : Path.Combine(Path.GetFullPath(directory), FileName);
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    /// <summary>The events file, or null when events are kept nowhere.</summary>
    public string FilePath { get; }

    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    public bool IsCollectionEnabled
    {
        get
        {
            lock (_lock)
                return _collectionEnabled;
        }
    }

    /// <summary>
    /// Already complete with <see cref="DependencyStatus.Available"/>: there is nothing to install. The caller
    /// still hears of it at the main thread's next drain, so a seeded headless run becomes ready on the same
    /// frame every time (a worker thread's finish would depend on the machine's load).
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void EnsureDefaultAppInstance()
    {
        lock (_lock)
            _appInstanceReady = true;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_lock)
            _collectionEnabled = enabled;
    }

    public void SetSessionTimeoutDuration(TimeSpan timeout)
    {
        if (timeout <= TimeSpan.Zero)
        {
            Debug.LogWarning($"{Prefix}Ignored a session timeout of {timeout}; it stays {SessionTimeout}.");
            return;
        }
        SessionTimeout = timeout;
    }

    public void LogEvent(string name) => LogEvent(name, null);

    public void LogEvent(string name, AnalyticsParameter[] parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            Debug.LogWarning(Prefix + "An event without a name was dropped.");
            return;
        }

        lock (_lock)
        {
            if (_disposed || !_collectionEnabled)
                return;
            if (!_appInstanceReady)
            {
                if (!_earlyEventLogged)
                    Debug.LogWarning($"{Prefix}Event '{name}' dropped: the default app instance was not obtained yet (said once).");
                _earlyEventLogged = true;
                return;
            }

            FormatLine(name, Distinct(parameters));
            if (FilePath != null)
                Append(_line.WrittenSpan);
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
            CloseStream();
        }
    }

    private void FormatLine(string name, List<AnalyticsParameter> parameters)
    {
        _line.ResetWrittenCount();
        using (var writer = new Utf8JsonWriter(_line, _writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("time", _clock());
            writer.WriteString("event", name);
            writer.WriteStartObject("params");
            foreach (var parameter in parameters)
                writer.WriteString(parameter.Name, parameter.Value ?? "");
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        _line.Write("\n"u8);
    }

    /// <summary>Parameters with a name, the last one winning for a repeated name, in first-seen order.</summary>
    private static List<AnalyticsParameter> Distinct(AnalyticsParameter[] parameters)
    {
        var result = new List<AnalyticsParameter>(parameters?.Length ?? 0);
        if (parameters == null)
            return result;
        foreach (var parameter in parameters)
        {
            if (string.IsNullOrEmpty(parameter.Name))
            {
                Debug.LogWarning(Prefix + "A parameter without a name was dropped.");
                continue;
            }
            int index = result.FindIndex(p => p.Name == parameter.Name);
            if (index >= 0)
                result[index] = parameter;
            else
                result.Add(parameter);
        }
        return result;
    }

    private void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            _stream ??= OpenStream();
            LocalFiles.CheckFault(FilePath);
            _stream.Write(line);
            _stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Analytics never stop the game: said once, and the next event tries the file again.
            if (!_ioErrorLogged)
                Debug.LogError($"{Prefix}Cannot write {FilePath}: {Debug.Describe(e)}. Events are dropped while this lasts.");
            _ioErrorLogged = true;
            CloseStream();
        }
    }

    private FileStream OpenStream()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // A pipe or device there would hang the game or fill it forever.
        var kind = LocalFiles.KindOf(FilePath);
        if (kind is FileKind.Folder or FileKind.Other)
            throw new IOException($"it is {LocalFiles.Describe(kind)}, not a regular file");
        LocalFiles.CheckFault(FilePath);
        var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        try
        {
            // A line cut short by a crash must not swallow the first new event.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n')
                    stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private void CloseStream()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // Every line was flushed already; nothing is lost here.
        }
        _stream = null;
    }
}
