using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Analytics;

/// <summary>The SDK the game reports to; the host replaces the default with one that writes to its data directory.</summary>
public static class AnalyticsSdk
{
    private static IAnalyticsSdk _current;

    static AnalyticsSdk() => StaticReset.Register(Reset);

    /// <summary>
    /// The SDK in use; by default a <see cref="LocalAnalyticsSdk"/> without a file. Setting null
    /// goes back to that default.
    /// </summary>
    public static IAnalyticsSdk Current
    {
        get => _current ??= new LocalAnalyticsSdk();
        set => _current = value;
    }

    private static void Reset()
    {
        // Releases the events file so a test's directory can be removed.
        (_current as IDisposable)?.Dispose();
        _current = null;
    }
}
