namespace NogginDerby.Desktop.Smoke;

/// <summary>The software rasteriser's thread count: a few cores short, fewer on a machine whose cores are already wanted.</summary>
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

    [Theory]
    [InlineData("some avg10=0.00 avg60=0.00 avg300=0.00 total=0\nfull avg10=0.00", "7.10 6.00 5.00 2/900 4242", 0.0)]
    [InlineData("some avg10=4.99 avg60=9.00 avg300=0.00 total=0", "7.10 6.00 5.00 2/900 4242", 0.0)]
    [InlineData("some avg10=12.50 avg60=3.00 avg300=1.00 total=77", "7.10 6.00 5.00 2/900 4242", 7.1)]
    [InlineData("some avg10=87.75 avg60=75.18 avg300=76.62 total=1", "7.10 6.00 5.00 30/900 4242", 29.0)]
    [InlineData("some avg10=50.00", "not a load line", 0.0)]
    [InlineData("", "7.10 6.00 5.00 2/900 4242", 0.0)]
    [InlineData(null, null, 0.0)]
    public void Counts_busy_cores_only_while_threads_wait_for_one(string pressure, string load, double expected) =>
        Assert.Equal(expected, SoftwareGlThreads.BusyCores(pressure, load), 3);
}
