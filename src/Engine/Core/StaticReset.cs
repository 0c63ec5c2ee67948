namespace NogginDerby.Engine.Core;

/// <summary>
/// The one hook that puts every piece of static state back to its start: clocks, channels,
/// singletons, stores. Each owner registers its reset once (usually from its static
/// constructor); tests call <see cref="ResetAll"/> before and after each case.
/// </summary>
public static class StaticReset
{
    private static readonly List<Action> _resets = new();
    private static readonly object _lock = new();

    public static void Register(Action reset)
    {
        lock (_lock)
        {
            if (!_resets.Contains(reset))
                _resets.Add(reset);
        }
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (_lock)
            resets = _resets.ToArray();
        // Later layers registered later; reset them first so they can still reach the core.
        for (int i = resets.Length - 1; i >= 0; i--)
            resets[i]();
    }
}
