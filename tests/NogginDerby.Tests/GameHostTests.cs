/*
 * Calls GameHost.Run and judges it by its exit code, the lines gathered in LogLines and the files
 * it leaves behind. Headless supplies the options for a short run with a fixed seed. Each test
 * first puts the data folder into a certain state, such as locked, damaged or blocked by a folder,
 * because that state decides whether the run is refused, fails or plays.
 */
using System.Text.Json;
using NogginDerby.Engine.Storage;

namespace NogginDerby.Tests;

/// <summary>The executable's host run in-process, each case in a data folder of its own.</summary>
public sealed class GameHostTests : EngineTest
{
    private readonly TempDirectory _dir = new();

    /// <summary>
    /// The log file is closed before the temporary folder is deleted, as a run may have opened it
    /// in there.
    /// </summary>
    public override void Dispose()
    {
        Debug.CloseLogFile();
        _dir.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Only a path: a test that needs the folder to exist before the run creates it itself.
    /// </summary>
    private string Data => _dir.File("data");

    private static LaunchOptions Headless(string dataDir, string stats = null, bool soak = false) => new()
    {
        Headless = true,
        Seed = 1,
        Seconds = 2,
        DataDir = dataDir,
        Stats = stats,
        Soak = soak,
        Game = new NogginDerby.Game.GameLaunch { SkipMenus = true },
    };

    public static TheoryData<string> UnusableFolders => new() { "a file", "empty", "/dev/null", "under a file", "folder as lock" };

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void A_data_folder_that_cannot_be_used_is_one_clear_line_and_its_own_exit_code(string what)
    {
        // "under a file" asks for a folder whose parent is the plain file written below, so it
        // can't be created. "folder as lock" takes the default arm and gets the normal data path.
        string dir = what switch
        {
            "a file" => _dir.File("plain"),
            "empty" => "",
            "/dev/null" => "/dev/null",
            "under a file" => Path.Combine(_dir.File("plain"), "sub"),
            _ => Data,
        };
        File.WriteAllText(_dir.File("plain"), "x");
        // Creates the data folder too, with a directory sitting where the lock file has to go.
        if (what == "folder as lock")
            Directory.CreateDirectory(Path.Combine(Data, DataDirectoryLock.FileName));

        Assert.Equal(ExitCodes.DataFolderUnusable, GameHost.Run(Headless(dir)));
        var line = Assert.Single(LogLines);
        Assert.StartsWith("Error: [GameHost] ", line);
        Assert.Contains("--data-dir", line);
        Assert.DoesNotContain("..", line);
        // .NET stack trace lines begin this way, so an exception dumped into the log fails here.
        Assert.DoesNotContain("   at ", line);
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_is_told_it_is_in_use_and_leaves_it_alone()
    {
        Directory.CreateDirectory(Data);
        // The test holds the lock itself in place of a first game, and the run must be refused
        // until the using block ends.
        Assert.Equal(DataDirectoryLock.Outcome.Taken, DataDirectoryLock.TryTake(Data, out var first, out _));
        using (first)
        {
            Assert.Equal(ExitCodes.DataFolderInUse, GameHost.Run(Headless(Data)));
            var line = Assert.Single(LogLines);
            Assert.Contains("in use by another running Noggin Derby", line);
            Assert.Contains("--data-dir", line);
            // A refused run must not have written settings or a log into the folder the other game
            // is using.
            Assert.False(File.Exists(Path.Combine(Data, StoredSettings.FileName)));
            Assert.False(File.Exists(Path.Combine(Data, DataFolder.LogFileName)));
        }

        // Released with the first game, the folder plays and the run releases it in turn.
        LogLines.Clear();
        Assert.Equal(0, GameHost.Run(Headless(Data)));
        // Taking the lock succeeds only if the finished run has let go of it.
        Assert.Equal(DataDirectoryLock.Outcome.Taken, DataDirectoryLock.TryTake(Data, out var after, out _));
        after.Dispose();
    }

    [Theory]
    [InlineData(StoredSettings.FileName)]
    [InlineData(StoredSettings.BackupFileName)]
    [InlineData("log.txt")]
    [InlineData("log.1.txt")]
    [InlineData("analytics.jsonl")]
    [InlineData(DataDirectoryLock.FileName)]
    public void Statistics_aimed_at_one_of_the_games_own_files_are_refused_before_the_run(string name)
    {
        Directory.CreateDirectory(Data);
        var target = Path.Combine(Data, name);
        File.WriteAllText(target, "the player's");

        // The extra "." makes a path like data/./log.txt, which differs as text from data/log.txt
        // but names the same file, so comparing the raw strings would miss the clash.
        Assert.Equal(ExitCodes.StatsFailed, GameHost.Run(Headless(Data, stats: Path.Combine(Data, ".", name))));
        // Looks for statistics in the file rather than for unchanged content, so the check holds
        // even if the game writes its own data there.
        Assert.DoesNotContain("roundsPlayed", File.ReadAllText(target));
        Assert.Contains("would overwrite one of the game's own files", Assert.Single(LogLines));
    }

    [Fact]
    public void Error_lines_of_the_start_up_count_in_the_statistics_and_fail_the_soak()
    {
        Directory.CreateDirectory(Data);
        // Text that can't be read as settings causes an error line while the game is starting,
        // before play begins.
        File.WriteAllText(Path.Combine(Data, StoredSettings.FileName), "not a store");
        var stats = _dir.File("stats.json");

        Assert.Equal(ExitCodes.SoakFailed, GameHost.Run(Headless(Data, stats, soak: true)));
        // The statistics are expected even though the run ended with a failure code.
        using var json = JsonDocument.Parse(File.ReadAllText(stats));
        Assert.True(json.RootElement.GetProperty("errorLines").GetInt32() >= 1);
    }

    [Fact]
    public void Settings_json_as_a_folder_is_said_at_start_and_the_game_still_plays()
    {
        Directory.CreateDirectory(Path.Combine(Data, StoredSettings.FileName));

        // Without soak, the logged error leaves the exit code at 0.
        Assert.Equal(0, GameHost.Run(Headless(Data)));
        Assert.Contains(LogLines, l => l.StartsWith("Error: [StoredSettings]", StringComparison.Ordinal) && l.Contains("a folder"));
    }
}
