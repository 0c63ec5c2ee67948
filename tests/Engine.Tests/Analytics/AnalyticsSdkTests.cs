/*
 * Checks which analytics SDK AnalyticsSdk.Current hands out: a local one without a file until
 * another is assigned, and a new one of that kind after StaticReset.ResetAll. Current is static,
 * so the reset runs before and after each case.
 */
using NogginDerby.Engine.Analytics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Tests.TestSupport;

namespace NogginDerby.Engine.Tests.Analytics;

public sealed class AnalyticsSdkTests : IDisposable
{
    public AnalyticsSdkTests() => StaticReset.ResetAll();

    public void Dispose() => StaticReset.ResetAll();

    [Fact]
    public void The_default_sdk_is_local_and_writes_no_file()
    {
        var sdk = Assert.IsType<LocalAnalyticsSdk>(AnalyticsSdk.Current);

        Assert.Null(sdk.FilePath);
        Assert.Same(sdk, AnalyticsSdk.Current);
    }

    [Fact]
    public void A_replaced_sdk_is_used_until_the_static_reset_disposes_it()
    {
        using var dir = new TempDirectory();
        var replacement = new LocalAnalyticsSdk(dir.Path);
        AnalyticsSdk.Current = replacement;
        Assert.Same(replacement, AnalyticsSdk.Current);

        StaticReset.ResetAll();

        Assert.NotSame(replacement, AnalyticsSdk.Current);
        Assert.Null(((LocalAnalyticsSdk)AnalyticsSdk.Current).FilePath);
        // A disposed SDK drops events instead of touching its file.
        replacement.EnsureDefaultAppInstance();
        // The app instance is ensured first, so it is the disposal, not the rule against early
        // events, that drops this one.
        replacement.LogEvent("After_Reset");
        Assert.False(File.Exists(replacement.FilePath));
    }
}
