namespace NogginDerby.Desktop.Smoke;

/// <summary>The GPU caches' clean-up: only on sweep frames, only entries idle beyond the limit, each freed once.</summary>
public sealed class IdleSweepTests
{
    [Fact]
    public void Frees_only_entries_idle_beyond_the_limit_and_only_on_sweep_frames()
    {
        var entries = new Dictionary<string, long> { ["shown"] = 230, ["closed screen"] = 10, ["just idle"] = 40 };
        var freed = new List<long>();
        var scratch = new List<string>();

        IdleSweep.Run(entries, scratch, IdleSweep.Interval + 1, 100, e => e, freed.Add);
        Assert.Empty(freed);

        IdleSweep.Run(entries, scratch, 2 * IdleSweep.Interval, 200, e => e, freed.Add);
        Assert.Equal(new long[] { 10 }, freed);
        Assert.Equal(new[] { "just idle", "shown" }, entries.Keys.Order());
        Assert.Empty(scratch);
    }
}
