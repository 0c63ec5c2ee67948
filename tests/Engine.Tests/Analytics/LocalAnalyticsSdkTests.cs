/*
 * Exercises LocalAnalyticsSdk against a real temporary directory: events go in through LogEvent,
 * and the file is read back as JSON lines through ReadLines and Parse. Each case gets its own
 * directory, log capture and SDK with a fixed clock, set up after a static reset. An event is
 * written only once EnsureDefaultAppInstance has run and while collection is on, so several cases
 * call Ready first. The failure cases read the captured log instead, since a write that fails must
 * show up there once and must not throw.
 */
using System.Text;
using System.Text.Json;
using NogginDerby.Engine.Analytics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Tests.TestSupport;

namespace NogginDerby.Engine.Tests.Analytics;

public sealed class LocalAnalyticsSdkTests : IDisposable
{
    private static readonly DateTimeOffset _moment = new(2025, 3, 15, 14, 30, 5, TimeSpan.Zero);

    private readonly TempDirectory _dir = new();
    private readonly LogCapture _log;
    private readonly LocalAnalyticsSdk _sdk;

    public LocalAnalyticsSdkTests()
    {
        StaticReset.ResetAll();
        _log = new LogCapture();
        _sdk = new LocalAnalyticsSdk(_dir.Path, () => _moment);
    }

    /// <summary>
    /// The SDK goes first because it keeps the events file open, and the directory goes last, once
    /// nothing uses it.
    /// </summary>
    public void Dispose()
    {
        _sdk.Dispose();
        StaticReset.ResetAll();
        _log.Dispose();
        _dir.Dispose();
    }

    private string EventsPath => _dir.File(LocalAnalyticsSdk.FileName);

    /// <summary>The file as another process sees it while the SDK keeps it open.</summary>
    private string[] ReadLines()
    {
        if (!File.Exists(EventsPath))
            return Array.Empty<string>();
        // The SDK still holds the file open for writing, so this open must share write access or
        // it can fail. Reading without disposing the SDK also proves that each event reaches the
        // file at once.
        using var stream = new FileStream(EventsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream, Encoding.UTF8);
        var text = reader.ReadToEnd();
        Assert.True(text.Length == 0 || text.EndsWith('\n'), "every line is complete");
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>
    /// ToDictionary throws on a repeated name and GetString on a value that is neither a string nor
    /// null, so parsing alone already rejects a line with duplicate keys or with numbers as
    /// parameters.
    /// </summary>
    private static (string Event, Dictionary<string, string> Params, DateTimeOffset Time) Parse(string line)
    {
        using var document = JsonDocument.Parse(line);
        var root = document.RootElement;
        var parameters = root.GetProperty("params").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString());
        return (root.GetProperty("event").GetString(), parameters, root.GetProperty("time").GetDateTimeOffset());
    }

    private void Ready()
    {
        _sdk.EnsureDefaultAppInstance();
        _sdk.SetAnalyticsCollectionEnabled(true);
    }

    [Fact]
    public void Each_event_is_one_complete_JSON_line_with_time_name_and_parameters()
    {
        Ready();
        _sdk.LogEvent("Match_Ended", [new AnalyticsParameter("Score", "3,1")]);
        _sdk.LogEvent("LootBox_Opened");

        var lines = ReadLines();
        Assert.Equal(2, lines.Length);
        var first = Parse(lines[0]);
        Assert.Equal("Match_Ended", first.Event);
        Assert.Equal(new Dictionary<string, string> { ["Score"] = "3,1" }, first.Params);
        Assert.Equal(_moment, first.Time);
        var second = Parse(lines[1]);
        Assert.Equal("LootBox_Opened", second.Event);
        Assert.Empty(second.Params);
    }

    /// <summary>
    /// The rows cover characters that JSON or a line-based file must escape or keep intact: quotes,
    /// backslashes, line breaks, a NUL, text outside ASCII, and a line separator.
    /// </summary>
    [Theory]
    [InlineData("Score", "3,1")]
    [InlineData("the \"best\" name", "value with \"quotes\"")]
    [InlineData("back\\slash", "C:\\path\\")]
    [InlineData("multi\nline", "tab\there\r\nand nul\0")]
    [InlineData("Grüße", "日本語 😀 \u2028")]
    [InlineData("</script>", "<!-- & -->")]
    [InlineData("empty value", "")]
    public void Names_and_values_come_back_exactly_from_the_JSON_line(string name, string value)
    {
        Ready();
        _sdk.LogEvent("Event \"" + name + "\"", [new AnalyticsParameter(name, value)]);

        // A raw line break from the name or value would split the event into two lines, and
        // Assert.Single would fail.
        var line = Assert.Single(ReadLines());
        Assert.DoesNotContain('\n', line);
        var parsed = Parse(line);
        Assert.Equal("Event \"" + name + "\"", parsed.Event);
        Assert.Equal(value, parsed.Params[name]);
    }

    [Fact]
    public void Repeated_null_and_nameless_parameters_still_give_a_valid_line()
    {
        Ready();
        _sdk.LogEvent("MainMenu_PlayButtonClicked",
        [
            new AnalyticsParameter("Heroes", "0,1"),
            new AnalyticsParameter(null, "lost"),
            new AnalyticsParameter("Heroes", "0,1,2"),
            new AnalyticsParameter("Note", null),
        ]);

        var parsed = Parse(Assert.Single(ReadLines()));
        // The nameless parameter is gone, the later Heroes value replaces the earlier one, and a
        // null value becomes an empty string.
        Assert.Equal(new Dictionary<string, string> { ["Heroes"] = "0,1,2", ["Note"] = "" }, parsed.Params);
    }

    [Fact]
    public void Events_before_the_app_instance_or_while_collection_is_off_are_not_written()
    {
        _sdk.LogEvent("Too_Early");
        _sdk.LogEvent("Too_Early_Again");
        _sdk.EnsureDefaultAppInstance();
        _sdk.SetAnalyticsCollectionEnabled(false);
        _sdk.LogEvent("While_Off");
        _sdk.SetAnalyticsCollectionEnabled(true);
        _sdk.LogEvent("Counted");

        Assert.Equal(new[] { "Counted" }, ReadLines().Select(line => Parse(line).Event));
        // Two early events give one warning, and the event dropped while collection is off gives
        // none.
        Assert.Contains("Too_Early", Assert.Single(_log.At(LogLevel.Warning)));
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_does_not_swallow_the_next_event()
    {
        // The fragment has no closing brace and no line end. The SDK has to start a new line
        // before its first event, or both would merge into one unreadable line.
        File.WriteAllText(EventsPath, "{\"time\":\"2025-03-14T10:00:00+00:00\",\"event\":\"Match_End");
        Ready();

        _sdk.LogEvent("LootBox_Opened");

        var lines = ReadLines();
        Assert.Equal(2, lines.Length);
        Assert.Equal("LootBox_Opened", Parse(lines[1]).Event);
    }

    [Fact]
    public void Events_are_appended_to_an_existing_file()
    {
        Ready();
        _sdk.LogEvent("First_Run");
        // The first SDK lets go of the file before the second opens it. Dispose runs again at the
        // end of the case, so a second call must do no harm.
        _sdk.Dispose();

        using var again = new LocalAnalyticsSdk(_dir.Path, () => _moment);
        again.EnsureDefaultAppInstance();
        again.LogEvent("Second_Run");

        Assert.Equal(new[] { "First_Run", "Second_Run" }, ReadLines().Select(line => Parse(line).Event));
    }

    [Fact]
    public void A_write_failure_is_logged_once_and_never_thrown()
    {
        var blocker = _dir.File("not-a-directory");
        File.WriteAllText(blocker, "");
        // The parent of the data directory is a regular file, so the directory cannot be created
        // and no write can succeed.
        using var sdk = new LocalAnalyticsSdk(Path.Combine(blocker, "data"));
        sdk.EnsureDefaultAppInstance();

        sdk.LogEvent("One");
        sdk.LogEvent("Two", [new AnalyticsParameter("x", "y")]);

        Assert.Contains(LocalAnalyticsSdk.FileName, Assert.Single(_log.At(LogLevel.Error)));
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("pipe")]
    [InlineData("folder")]
    public void An_events_file_that_cannot_be_written_is_reported_once_without_waiting_or_throwing(string what)
    {
        switch (what)
        {
            case "full disk":
                LocalFiles.Fault = path => path == EventsPath ? new IOException("No space left on device") : null;
                break;
            case "pipe":
                // Opening a pipe for writing blocks while it has no reader, so an SDK that simply
                // opened it would hang here. The case needs the mkfifo command.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [EventsPath]))
                    mkfifo.WaitForExit();
                break;
            default:
                Directory.CreateDirectory(EventsPath);
                break;
        }
        _sdk.EnsureDefaultAppInstance();

        for (int i = 0; i < 3; i++)
            _sdk.LogEvent("Match_Ended", [new AnalyticsParameter("Score", "3,1")]);

        var error = Assert.Single(_log.At(LogLevel.Error));
        Assert.Contains(EventsPath, error);
        Assert.DoesNotContain("..", error);
    }

    [Fact]
    public void Without_a_directory_nothing_is_written_anywhere()
    {
        using var sdk = new LocalAnalyticsSdk();
        sdk.EnsureDefaultAppInstance();

        sdk.LogEvent("Match_Ended", [new AnalyticsParameter("Score", "3,0")]);

        Assert.Null(sdk.FilePath);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public async Task The_dependency_check_reports_available_and_its_continuation_waits_for_the_main_thread()
    {
        DependencyStatus? seen = null;
        int continuationThread = -1;

        var check = _sdk.CheckAndFixDependenciesAsync();
        var continued = check.ContinueWithOnMainThread(task =>
        {
            seen = task.Result;
            continuationThread = Environment.CurrentManagedThreadId;
        });
        Assert.Equal(DependencyStatus.Available, await check);
        // The continuation may be queued a little after the check completes, so wait until it is
        // pending, and only then check that it has not run.
        Assert.True(SpinWait.SpinUntil(() => MainThreadDispatcher.Pending > 0, TimeSpan.FromSeconds(10)), "the continuation was posted");
        Assert.Null(seen);

        // Read after the await, which may have resumed on another thread; from here to the drain
        // the thread cannot change.
        int mainThread = Environment.CurrentManagedThreadId;
        MainThreadDispatcher.Drain();

        Assert.Equal(DependencyStatus.Available, seen);
        Assert.Equal(mainThread, continuationThread);
        Assert.True(continued.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_session_timeout_is_kept_and_a_non_positive_one_is_ignored()
    {
        _sdk.SetSessionTimeoutDuration(TimeSpan.FromMinutes(60));
        _sdk.SetSessionTimeoutDuration(TimeSpan.Zero);

        Assert.Equal(TimeSpan.FromMinutes(60), _sdk.SessionTimeout);
        Assert.Single(_log.At(LogLevel.Warning));
    }
}
