/*
 * Calls a list of callbacks with a value, looping over an array copy of the list. Adding and
 * removing change only the list and mark the copy stale; Invoke rebuilds it when stale, so
 * repeated calls without changes copy nothing.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.UI;

/// <summary>A control's event with a value (a slider's new value, a toggle's state); same rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int listenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        if (listener == null)
            return;
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Takes out the first match only: a listener added twice still runs once per Invoke.
        if (_listeners.Remove(listener))
            _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        // The loop keeps the array it began with, so a listener removed during the run still gets
        // this value, and one added waits for the next Invoke.
        foreach (var listener in _snapshot)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
