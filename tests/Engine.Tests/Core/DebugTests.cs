/*
 * Checks the log file behind Debug: appending, line format, cutting long values, rotation, and
 * carrying on when the file cannot be written. Each test opens the log in its own temporary
 * folder, logs, closes it and then reads the file. LogLines shows what listeners received in the
 * meantime.
 */
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Tests.TestSupport;

namespace NogginDerby.Engine.Tests.Core;

public sealed class DebugTests : EngineTest
{
    private readonly TempDirectory _dir = new();

    private string LogPath => _dir.File("log.txt");

    public override void Dispose()
    {
        // The log is static and may still be open after a failed test, so it is closed before its
        // folder is deleted.
        Debug.CloseLogFile();
        // One test sets this static delay to zero, so it is put back for the tests that follow.
        Debug.RetryMilliseconds = 10_000;
        _dir.Dispose();
        base.Dispose();
    }

    [Fact]
    public void The_log_file_is_appended_to_across_runs()
    {
        File.WriteAllText(LogPath, "an earlier run\n");
        Debug.OpenLogFile(LogPath);
        Debug.Log("this run");
        Debug.CloseLogFile();

        var lines = File.ReadAllLines(LogPath);
        Assert.Equal("an earlier run", lines[0]);
        // The time and level stand in front of the message, so just the end of the line can be
        // compared.
        Assert.EndsWith("this run", lines[1]);
    }

    [Fact]
    public void A_line_of_fixed_text_is_written_whole_with_its_time_and_level_and_costs_no_garbage()
    {
        // Without the test's own listener, which keeps every line.
        StaticReset.ResetAll();
        // Console output could allocate by itself, and the measurement is meant for the file path.
        Debug.EchoToConsole = false;
        Debug.OpenLogFile(LogPath);
        // One-time costs such as compiling the methods and filling buffers fall on this call and
        // not on the measured one.
        Debug.LogWarning("[Mine] warm-up");

        // This counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Debug.LogWarning("[Mine] beep");
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Debug.CloseLogFile();

        Assert.Equal(0, bytes);
        var line = File.ReadAllLines(LogPath)[^1];
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d.\d\d.\d\d\.\d{3} warning: \[Mine\] beep$", line);
    }

    [Fact]
    public void A_huge_value_is_cut_in_the_log_with_the_count_of_what_was_left_out()
    {
        Debug.OpenLogFile(LogPath);
        Debug.LogWarning("[HeroFactory] Stored line-up " + new string('7', 1_000_000));
        Debug.CloseLogFile();

        var line = Assert.Single(File.ReadAllLines(LogPath));
        Assert.True(line.Length < Debug.MaxLineChars + 100, $"{line.Length} characters");
        // The prefix has 29 characters, so 1,000,029 less the limit must be reported as left out.
        Assert.EndsWith($"({1_000_000 + "[HeroFactory] Stored line-up ".Length - Debug.MaxLineChars} more characters)", line);
        // Listeners get the shortened line as well, not just the file.
        Assert.True(LogLines.Single().Length < Debug.MaxLineChars + 100);
    }

    [Fact]
    public void A_full_log_file_rotates_and_only_a_few_bounded_files_are_kept()
    {
        Debug.OpenLogFile(LogPath);
        var line = new string('x', 4000);
        long written = 0;
        // Goes past the size of all kept files together, so the oldest content must be dropped.
        // Time and level are not counted, so the files fill even sooner than this sum says.
        while (written < Debug.MaxFileBytes * (Debug.KeptFiles + 1))
        {
            Debug.Log(line);
            written += line.Length;
        }
        Debug.CloseLogFile();

        var files = Directory.GetFiles(_dir.Path, "log*.txt").Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "log.1.txt", "log.2.txt", "log.txt" }, files);
        Assert.All(files, f => Assert.True(new FileInfo(_dir.File(f)).Length <= Debug.MaxFileBytes, f));
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_is_reported_once_the_game_goes_on_and_writing_resumes_later()
    {
        Debug.OpenLogFile(LogPath);
        Debug.Log("before");
        // With no delay each following call may try the file again, so five failures in a row are
        // possible and still must give one report.
        Debug.RetryMilliseconds = 0;
        // Simulates a full disk for the log path alone; other files keep working.
        LocalFiles.Fault = path => path == LogPath ? new IOException("No space left on device") : null;

        for (int i = 0; i < 5; i++)
            Debug.Log("while the disk is full " + i);
        var reports = LogLines.Where(l => l.Contains("Cannot write the log file")).ToList();
        Assert.Contains("Error: ", Assert.Single(reports));
        Assert.DoesNotContain("..", reports[0]);

        LocalFiles.Fault = null;
        // With the fault gone, this call reopens the file, writes its line and announces that
        // writing works again.
        Debug.Log("after");
        Debug.CloseLogFile();
        var text = File.ReadAllText(LogPath);
        Assert.Contains("before", text);
        Assert.Contains("after", text);
        Assert.Contains(LogLines, l => l.Contains("Writing the log file") && l.Contains("again"));
    }

    [Fact]
    public void A_pipe_or_folder_in_place_of_the_log_file_is_refused_without_waiting()
    {
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [LogPath]))
            mkfifo.WaitForExit();
        // Opening a named pipe for writing normally blocks until something reads from it, so
        // without a check of the file kind the test would hang here.
        Debug.OpenLogFile(LogPath);
        Debug.Log("goes to the console and listeners");
        Debug.CloseLogFile();

        Directory.CreateDirectory(_dir.File("folder.txt"));
        Debug.OpenLogFile(_dir.File("folder.txt"));
        Debug.Log("still fine");
        // The pipe is still in place, so it was neither replaced nor deleted.
        Assert.Equal(FileKind.Other, LocalFiles.KindOf(LogPath));
        Assert.Contains(LogLines, l => l.EndsWith("still fine", StringComparison.Ordinal));
    }
}
