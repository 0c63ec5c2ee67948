using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests.TestSupport;

/// <summary>
/// Collects log lines and keeps them off the console. <see cref="StaticReset.ResetAll"/> drops log
/// listeners, so call <see cref="Attach"/> again after a reset inside a test.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly bool _echoBefore;
    private readonly List<(LogLevel Level, string Text)> _lines = new();

    public LogCapture()
    {
        _echoBefore = Debug.EchoToConsole;
        Debug.EchoToConsole = false;
        Attach();
    }

    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;

    public IEnumerable<string> At(LogLevel level) => _lines.Where(l => l.Level == level).Select(l => l.Text);

    public void Attach()
    {
        Debug.LogMessageReceived -= OnLine;
        Debug.LogMessageReceived += OnLine;
    }

    public void Clear() => _lines.Clear();

    public void Dispose()
    {
        Debug.LogMessageReceived -= OnLine;
        Debug.EchoToConsole = _echoBefore;
    }

    private void OnLine(LogLevel level, string text)
    {
        lock (_lines)
            _lines.Add((level, text));
    }
}
