/*
 * Checks the lock that keeps two games out of one data directory. Each test works in its own
 * temporary folder and reads the outcome, the lock and the problem text that TryTake hands back.
 */
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Tests.TestSupport;

namespace NogginDerby.Engine.Tests.Core;

public sealed class DataDirectoryLockTests : EngineTest
{
    private readonly TempDirectory _dir = new();

    public override void Dispose()
    {
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void One_holder_at_a_time_and_the_lock_is_free_again_once_released()
    {
        Assert.Equal(DataDirectoryLock.Outcome.Taken, DataDirectoryLock.TryTake(_dir.Path, out var first, out _));
        // The holder is this same process, so the lock also has to keep out a second attempt from
        // within it.
        Assert.Equal(DataDirectoryLock.Outcome.InUse, DataDirectoryLock.TryTake(_dir.Path, out var second, out string problem));
        Assert.Null(second);
        Assert.Contains("another running game", problem);

        first.Dispose();
        Assert.Equal(DataDirectoryLock.Outcome.Taken, DataDirectoryLock.TryTake(_dir.Path, out var third, out _));
        third.Dispose();
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_is_a_failure_not_in_use()
    {
        // A folder under the lock file's name makes creating the file impossible, which must not
        // be mistaken for another game running.
        Directory.CreateDirectory(_dir.File(DataDirectoryLock.FileName));
        Assert.Equal(DataDirectoryLock.Outcome.Failed, DataDirectoryLock.TryTake(_dir.Path, out _, out string problem));
        Assert.Contains("a folder", problem);

        // A data directory that does not exist is a failure too.
        Assert.Equal(DataDirectoryLock.Outcome.Failed, DataDirectoryLock.TryTake(_dir.File("missing"), out _, out _));
    }
}
