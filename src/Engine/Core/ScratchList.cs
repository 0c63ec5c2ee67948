namespace NogginDerby.Engine.Core;

/// <summary>
/// Reusable working lists for engine walks that run during play (activation, destruction).
/// Callbacks inside such a walk can start another one, so lists are rented from a small stack
/// rather than kept in one static field. Main thread only.
/// </summary>
internal static class ScratchList<T>
{
    private const int MaxKept = 8;
    private const int MaxKeptCapacity = 4096;

    private static readonly Stack<List<T>> _free = new();

    static ScratchList() => StaticReset.Register(() => _free.Clear());

    public static List<T> Rent() => _free.Count > 0 ? _free.Pop() : new List<T>();

    public static void Return(List<T> list)
    {
        // A huge list (a whole scene torn down) is not worth keeping around.
        if (_free.Count >= MaxKept || list.Capacity > MaxKeptCapacity)
            return;
        list.Clear();
        _free.Push(list);
    }
}
