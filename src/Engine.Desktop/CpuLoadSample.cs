using System.Globalization;

namespace NogginDerby.Desktop;

/// <summary>
/// The processor time the whole machine and this process had used by one moment, from Linux's
/// /proc (clock ticks): two samples tell how many cores other work kept busy between them, now
/// rather than as the kernel's averages over the last minute, which still carry work that has
/// finished (a build, the game's own previous run).
/// </summary>
public readonly record struct CpuLoadSample(long MachineBusy, long MachineTotal, int MachineCores, long OwnTicks, long Timestamp)
{
    /// <summary>The sample now, or null where /proc cannot be read (not Linux, a locked-down system).</summary>
    public static CpuLoadSample? Read()
    {
        try
        {
            return Parse(File.ReadAllText("/proc/stat"), File.ReadAllText("/proc/self/stat"), System.Diagnostics.Stopwatch.GetTimestamp());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// From the kernel's processor lines ("cpu  user nice system idle iowait irq softirq steal …",
    /// then one "cpuN" line per core) and this process's stat line (user and system ticks in its
    /// 14th and 15th fields); null for lines it cannot read.
    /// </summary>
    public static CpuLoadSample? Parse(string stat, string selfStat, long timestamp)
    {
        if (string.IsNullOrEmpty(stat) || string.IsNullOrEmpty(selfStat))
            return null;
        long busy = 0, total = 0;
        int cores = 0;
        bool summed = false;
        foreach (var line in stat.Split('\n'))
        {
            if (!line.StartsWith("cpu", StringComparison.Ordinal))
                continue;
            if (line.Length > 3 && char.IsDigit(line[3]))
            {
                cores++;
                continue;
            }
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length < 5)
                return null;
            // user nice system idle iowait irq softirq steal; guest time is already inside user.
            for (int i = 1; i < Math.Min(fields.Length, 9); i++)
            {
                if (!long.TryParse(fields[i], NumberStyles.None, CultureInfo.InvariantCulture, out long ticks))
                    return null;
                total += ticks;
                if (i != 4 && i != 5)
                    busy += ticks;
            }
            summed = true;
        }
        if (!summed || cores == 0)
            return null;
        // The process name may hold spaces and brackets: the fields start after its last ')'.
        int close = selfStat.LastIndexOf(')');
        if (close < 0)
            return null;
        var own = selfStat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (own.Length < 13
            || !long.TryParse(own[11], NumberStyles.None, CultureInfo.InvariantCulture, out long user)
            || !long.TryParse(own[12], NumberStyles.None, CultureInfo.InvariantCulture, out long system))
            return null;
        return new CpuLoadSample(busy, total, cores, user + system, timestamp);
    }

    /// <summary>Seconds from this sample to <paramref name="later"/>.</summary>
    public double SecondsTo(CpuLoadSample later) => (later.Timestamp - Timestamp) / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>
    /// Cores other processes kept busy on average from this sample to <paramref name="later"/>:
    /// the machine's busy time less this process's, over the time that passed on every core; 0
    /// when no time passed or the counters went backwards.
    /// </summary>
    public double OthersBusyCores(CpuLoadSample later)
    {
        long elapsed = later.MachineTotal - MachineTotal;
        if (elapsed <= 0)
            return 0;
        long others = later.MachineBusy - MachineBusy - (later.OwnTicks - OwnTicks);
        return Math.Clamp(others * (double)later.MachineCores / elapsed, 0, later.MachineCores);
    }
}
