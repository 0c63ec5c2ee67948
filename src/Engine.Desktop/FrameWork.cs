namespace NogginDerby.Desktop;

/// <summary>
/// The runtime's work that can stall a frame, as running totals: garbage collections by
/// generation, methods compiled on the calling thread (code run for the first time) and the
/// bytes it allocated. The difference of two readings is what happened between them.
/// </summary>
public readonly record struct FrameWork(int Gen0, int Gen1, int Gen2, long CompiledMethods, long AllocatedBytes)
{
    public static FrameWork Now() => new(
        GC.CollectionCount(0),
        GC.CollectionCount(1),
        GC.CollectionCount(2),
        System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true),
        GC.GetAllocatedBytesForCurrentThread());

    public static FrameWork operator -(FrameWork a, FrameWork b) =>
        new(a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2, a.CompiledMethods - b.CompiledMethods, a.AllocatedBytes - b.AllocatedBytes);

    /// <summary>Counted by the deepest generation: a gen2 collection also counts in gen0 and gen1.</summary>
    public string Collections => Gen2 > 0 ? "gen2" : Gen1 > 0 ? "gen1" : Gen0 > 0 ? "gen0" : "none";

    public override string ToString() => $"collection={Collections} compiled methods={CompiledMethods} allocated={AllocatedBytes} B";
}
