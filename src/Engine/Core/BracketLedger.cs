namespace NogginDerby.Engine.Core;

/// <summary>
/// The bookkeeping the probes share: nested brackets, each putting its own amount (its whole
/// amount less its inner brackets') on a source, held for the frame until the frame is kept, when
/// they join the totals, or dropped. What an amount is (clock ticks, bytes) is the probe's.
/// </summary>
internal sealed class BracketLedger(int sources)
{
    private const int MaxDepth = 64;
    private const int MaxFrameRecords = 8192;

    private readonly struct Record(Type source, string what, long amount)
    {
        public readonly Type Source = source;
        public readonly string What = what;
        public readonly long Amount = amount;
    }

    private readonly long[] _childAmounts = new long[MaxDepth];
    private int _depth;
    private readonly Record[] _frame = new Record[MaxFrameRecords];
    private int _frameCount;

    /// <summary>Per source: the kept amount and the number of kept frame records that made it.</summary>
    public Dictionary<(Type Source, string What), (long Amount, long Count)> Totals { get; } = new(sources);

    /// <summary>Opens a bracket inside the ones open.</summary>
    public void Open()
    {
        if (_depth < MaxDepth)
            _childAmounts[_depth] = 0;
        _depth++;
    }

    /// <summary>Closes the innermost bracket, whose whole amount was <paramref name="total"/>; an own amount of 0 is recorded only with <paramref name="recordNothing"/>.</summary>
    public void Close(long total, Type source, string what, bool recordNothing)
    {
        _depth--;
        long own = total - (_depth < MaxDepth ? _childAmounts[_depth] : 0);
        if (_depth > 0 && _depth - 1 < MaxDepth)
            _childAmounts[_depth - 1] += total;
        if ((recordNothing || own > 0) && _frameCount < MaxFrameRecords)
            _frame[_frameCount++] = new Record(source, what, own);
    }

    /// <summary>Closes the innermost bracket without recording it (timing the bookkeeping itself).</summary>
    public void Discard() => _depth--;

    /// <summary>Puts the frame's records on the totals and returns their sum.</summary>
    public long KeepFrame()
    {
        long sum = 0;
        for (int i = 0; i < _frameCount; i++)
        {
            ref readonly var r = ref _frame[i];
            Add(r.Source, r.What, r.Amount);
            sum += r.Amount;
        }
        _frameCount = 0;
        return sum;
    }

    /// <summary>Forgets the frame's records.</summary>
    public void DropFrame() => _frameCount = 0;

    /// <summary>Adds <paramref name="amount"/> to a source's total as one record.</summary>
    public void Add(Type source, string what, long amount)
    {
        var key = (source, what);
        Totals.TryGetValue(key, out var t);
        Totals[key] = (t.Amount + amount, t.Count + 1);
    }
}
