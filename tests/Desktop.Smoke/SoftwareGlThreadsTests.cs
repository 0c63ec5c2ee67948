namespace NogginDerby.Desktop.Smoke;

/// <summary>The software rasteriser's thread count: a few cores short, fewer on a machine whose cores other work keeps busy.</summary>
public sealed class SoftwareGlThreadsTests
{
    [Theory]
    [InlineData(15, 0.0, 12)]
    [InlineData(15, 0.4, 12)]
    [InlineData(15, 6.0, 6)]
    [InlineData(15, 80.0, SoftwareGlThreads.FewestThreads)]
    [InlineData(15, double.NaN, 12)]
    [InlineData(8, 2.0, SoftwareGlThreads.FewestThreads)]
    [InlineData(6, 0.0, 3)]
    [InlineData(6, 9.0, 3)]
    public void Leaves_the_cores_other_work_uses_down_to_the_fewest(int cores, double busy, int expected) =>
        Assert.Equal(expected, SoftwareGlThreads.ThreadsFor(cores, busy));

    private const string Cores = "cpu0 1 0 0 1 0 0 0 0 0 0\ncpu1 1 0 0 1 0 0 0 0 0 0\ncpu2 1 0 0 1 0 0 0 0 0 0\ncpu3 1 0 0 1 0 0 0 0 0 0\nintr 1 2 3\nprocs_running 3\n";
    private const string Self = "4242 (Noggin Derby (x)) S 1 4242 4242 0 -1 4194560 100 0 0 0 {0} {1} 0 0 20 0 30 0 100 0 0";

    /// <summary>
    /// Two samples 1 s apart on 4 cores (400 ticks in all): the machine's busy ticks grew by
    /// <paramref name="machineBusy"/> (user, nice, system, irq, softirq, steal; idle and iowait
    /// make up the rest), this process's by <paramref name="own"/>.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0.0)]                 // a quiet machine
    [InlineData(120, 120, 0.0)]             // only the game's own start-up was busy
    [InlineData(300, 100, 2.0)]             // two cores of other work beside the game
    [InlineData(400, 0, 4.0)]               // every core taken by others
    [InlineData(100, 150, 0.0)]             // the counters' rounding: never below none
    public void Counts_the_cores_other_processes_kept_busy_between_two_samples(int machineBusy, int own, double expected)
    {
        var before = Sample(user: 1000, system: 500, idle: 8000, iowait: 100, steal: 0, ownUser: 40, ownSystem: 10, at: 0);
        // Busy time split over user, system and steal; idle and iowait take the rest of the 400 ticks.
        int user = machineBusy / 2, system = machineBusy / 4, steal = machineBusy - user - system, idle = 400 - machineBusy;
        var after = Sample(1000 + user, 500 + system, 8000 + idle * 3 / 4, 100 + idle - idle * 3 / 4, steal, 40 + own, 10, System.Diagnostics.Stopwatch.Frequency);
        Assert.Equal(expected, before.OthersBusyCores(after), 3);
        Assert.Equal(1.0, before.SecondsTo(after), 6);
    }

    private static CpuLoadSample Sample(long user, long system, long idle, long iowait, long steal, long ownUser, long ownSystem, long at) =>
        CpuLoadSample.Parse($"cpu  {user} 0 {system} {idle} {iowait} 0 0 {steal} 7 0\n" + Cores, string.Format(Self, ownUser, ownSystem), at)
        ?? throw new InvalidOperationException("the sample did not parse");

    [Theory]
    [InlineData("", "4242 (x) S 1 2 3 4 5 6 7 8 9 10 11 12 13")]
    [InlineData(null, null)]
    [InlineData("cpu  1 2 3 4 5 6 7 8 0 0\n", "4242 (x) S 1 2 3 4 5 6 7 8 9 10 11 12 13")]          // no core lines
    [InlineData("cpu  1 2 x 4 5 6 7 8 0 0\ncpu0 1 2 3 4 5 6 7 8 0 0\n", "4242 (x) S 1 2 3 4 5 6 7 8 9 10 11 12 13")]
    [InlineData("cpu  1 2 3 4 5 6 7 8 0 0\ncpu0 1 2 3 4 5 6 7 8 0 0\n", "4242 (x) S 1 2")]    // a cut-off stat line
    [InlineData("cpu  1 2 3 4 5 6 7 8 0 0\ncpu0 1 2 3 4 5 6 7 8 0 0\n", "no process here")]
    public void Reads_nothing_from_lines_it_cannot_read(string stat, string self) =>
        Assert.Null(CpuLoadSample.Parse(stat, self, 0));

    [Fact]
    public void Reads_this_machine_when_the_kernel_has_the_counters()
    {
        if (!File.Exists("/proc/stat"))
            return;
        var sample = CpuLoadSample.Read();
        Assert.NotNull(sample);
        Assert.True(sample.Value.MachineCores >= 1 && sample.Value.MachineTotal > sample.Value.MachineBusy && sample.Value.OwnTicks >= 0);
    }
}
