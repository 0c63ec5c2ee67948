#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Core;

/// <summary>A scene load or unload in progress. Yield it in a routine to wait for its end.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation> _completed;

    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    /// <summary>Raised once when the operation ends; a listener added after that runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
                value?.Invoke(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Complete()
    {
        if (isDone)
            return;
        isDone = true;
        var listeners = _completed;
        _completed = null;
        listeners?.Invoke(this);
    }
}
