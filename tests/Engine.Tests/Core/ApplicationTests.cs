/*
 * Checks the application-wide services: opening links, escaping query values, date text, version
 * text, the data directory and quitting. These live in static state, so the constructor resets it,
 * attaches a log capture and installs a link opener that records instead of launching anything.
 * Dispose undoes this after each test. Tests that need the real desktop opener reset the statics
 * again, which also means attaching the log capture again, and they steer the program lookup
 * through PATH.
 */
using System.ComponentModel;
using System.Globalization;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Tests.TestSupport;

namespace NogginDerby.Engine.Tests.Core;

public sealed class ApplicationTests : IDisposable
{
    private readonly LogCapture _log;
    /// <summary>
    /// Saved when the test object is built, before a test switches the culture, so that Dispose can
    /// put it back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly List<string> _opened = new();

    public ApplicationTests()
    {
        // The reset comes first because it would drop both the log capture and the recording
        // opener set up below.
        StaticReset.ResetAll();
        _log = new LogCapture();
        // Reports success without starting a program, so a link that passes the checks ends up in
        // the list and not in a browser.
        Application.UrlOpener = url =>
        {
            _opened.Add(url);
            return true;
        };
    }

    public void Dispose()
    {
        // Later tests on this thread would otherwise format dates in whichever culture the last
        // case chose.
        CultureInfo.CurrentCulture = _culture;
        StaticReset.ResetAll();
        _log.Dispose();
    }

    [Theory]
    [InlineData("http://example.com/terms", "http")]
    [InlineData("file:///etc/passwd", "file")]
    [InlineData("/etc/passwd", "(none)")]
    [InlineData("javascript:alert(1)", "javascript")]
    [InlineData("ftp://example.com/", "ftp")]
    [InlineData("data:text/html,<b>hi</b>", "data")]
    [InlineData("terms-of-service", "(none)")]
    [InlineData("//example.com/terms", "(none)")]
    [InlineData("https://", "https")]
    [InlineData("https:example.com", "https")]
    [InlineData("https:// -x/", "https")]
    [InlineData("mailto:", "mailto")]
    [InlineData("-https://example.com/", "(none)")]
    [InlineData("", "(none)")]
    [InlineData(null, "(none)")]
    public void Links_that_are_not_https_with_a_host_or_mailto_are_refused_with_one_error(string url, string scheme)
    {
        // The refusal has to happen before the opener is reached, which is why the list of opened
        // links must stay empty as well.
        Assert.False(Application.OpenURL(url));

        Assert.Empty(_opened);
        var warning = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, warning.Level);
        Assert.StartsWith($"[Application] Refused to open URL with scheme '{scheme}'", warning.Text);
    }

    [Theory]
    [InlineData("https://example.com/terms-of-service", "https://example.com/terms-of-service")]
    [InlineData("HTTPS://Example.COM/Terms", "HTTPS://Example.COM/Terms")]
    [InlineData("  https://example.com/a b  ", "https://example.com/a b")]
    [InlineData("mailto:support@example.com?subject=Support&body=Player%2012345", "mailto:support@example.com?subject=Support&body=Player%2012345")]
    [InlineData("mailto:support@example.com?subject=Support&body=Player 12345", "mailto:support@example.com?subject=Support&body=Player 12345")]
    public void Https_and_mailto_links_go_to_the_opener_unchanged_but_for_surrounding_space(string url, string expected)
    {
        Assert.True(Application.OpenURL(url));

        Assert.Equal(expected, Assert.Single(_opened));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Three ways to fail: the opener returns false, it throws as a process start does for a
    /// missing program, or there is no opener at all. OpenURL must turn each into the same result.
    /// </summary>
    public static TheoryData<string, Func<string, bool>> FailingOpeners => new()
    {
        { "reports failure", _ => false },
        { "is not installed", _ => throw new Win32Exception(2, "No such file or directory") },
        { "is missing", null },
    };

    [Theory]
    [MemberData(nameof(FailingOpeners))]
    public void An_opener_that_fails_gives_false_and_a_warning(string situation, Func<string, bool> opener)
    {
        // Replaces the recording opener from the constructor; the null case really leaves the
        // property without a delegate.
        Application.UrlOpener = opener;

        // The situation text serves as the assertion message, so a failing case can be told apart
        // in the output.
        Assert.False(Application.OpenURL("https://example.com/"), situation);
        var warning = Assert.Single(_log.Lines);
        // The link itself was acceptable, so this is logged as a warning, unlike a refused link,
        // which is an error.
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("[Application] Could not open URL", warning.Text);
    }

    [Fact]
    public void The_desktop_opener_missing_from_the_path_is_a_warning_not_a_crash()
    {
        // Elsewhere the opener is a system program that exists, and this must never open a browser.
        if (!OperatingSystem.IsLinux())
            return;
        // An empty folder as the whole PATH makes the lookup of the opener program fail on any
        // Linux machine, whatever is installed there.
        using var empty = new TempDirectory();
        var path = Environment.GetEnvironmentVariable("PATH");
        StaticReset.ResetAll(); // the real opener
        // The reset above detached the capture, and without this call the warning would go
        // unrecorded.
        _log.Attach();
        try
        {
            Environment.SetEnvironmentVariable("PATH", empty.Path);
            Assert.False(Application.OpenURL("https://example.invalid/"));
        }
        finally
        {
            // PATH belongs to the whole process, so it is restored even when the assertion fails;
            // otherwise later tests could not find their programs.
            Environment.SetEnvironmentVariable("PATH", path);
        }
        Assert.Contains("xdg-open", Assert.Single(_log.At(LogLevel.Warning)));
    }

    [Theory]
    [InlineData("https://example.com/a b\"c'd; echo hi $(touch PWNED) `touch PWNED`\nsecond line/Jörg Grüße 😀")]
    [InlineData("mailto:support@example.com?subject=Support&body=a b;\"$(touch PWNED)\"\n'Zoë'")]
    public void The_desktop_opener_gets_the_link_as_one_unchanged_argument_and_no_shell_runs_it(string template)
    {
        // A fake xdg-open on PATH records how many arguments it got and the first one, byte for byte.
        if (!OperatingSystem.IsLinux())
            return;
        using var bin = new TempDirectory();
        var pwned = Path.Combine(bin.Path, "pwned");
        // The marker becomes an absolute path in the temporary folder. If a shell expanded the
        // $(touch ...) or backtick part, a file would appear at exactly that place.
        var url = template.Replace("PWNED", pwned);
        var record = Path.Combine(bin.Path, "record");
        var script = Path.Combine(bin.Path, "xdg-open");
        // The count is written first and the argument goes to a .tmp file that is then renamed.
        // Once the record exists, both files are therefore complete and the polling below cannot
        // read half a link.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s' \"$#\" > '{record}.count'\nprintf '%s' \"$1\" > '{record}.tmp'\nmv '{record}.tmp' '{record}'\n");
        // Without the execute permission the system would not start the script as a program.
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Environment.GetEnvironmentVariable("PATH");
        StaticReset.ResetAll(); // the real opener
        _log.Attach();
        try
        {
            // The folder goes in front so that the fake is found before a real xdg-open, and the
            // old PATH stays behind it because the script itself needs mv.
            Environment.SetEnvironmentVariable("PATH", bin.Path + ":" + path);
            Assert.True(Application.OpenURL(url));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }

        // The opener is not waited for; its record appears when the script has run.
        for (int i = 0; i < 600 && !File.Exists(record); i++)
            Thread.Sleep(50);
        // The loop above gives up after 600 waits of 50 ms, about 30 seconds, so a script that
        // does not start fails here instead of hanging the run.
        Assert.True(File.Exists(record), "the fake opener never ran");
        // A count above 1 would mean the link was split at its spaces or quotes on the way.
        Assert.Equal("1", File.ReadAllText(record + ".count"));
        Assert.Equal(url, File.ReadAllText(record, System.Text.Encoding.UTF8));
        // This check means something only after the record has appeared, since before that nothing
        // might have run yet.
        Assert.False(File.Exists(pwned), "a shell ran part of the link");
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData("Player 12345", "Player%2012345")]
    [InlineData("a&b=c?d/e#f+g", "a%26b%3Dc%3Fd%2Fe%23f%2Bg")]
    [InlineData("line\nbreak", "line%0Abreak")]
    [InlineData("Grüße 😀", "Gr%C3%BC%C3%9Fe%20%F0%9F%98%80")]
    [InlineData("-._~AZaz09", "-._~AZaz09")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void EscapeURL_percent_encodes_query_values(string value, string expected)
    {
        // Characters outside the unreserved set are escaped byte by byte in UTF-8, so ü becomes
        // %C3%BC. A space becomes %20 and not a plus sign, and a null value gives an empty string.
        Assert.Equal(expected, Application.EscapeURL(value));
    }

    [Theory]
    [InlineData("", "03/15/2025 14:30:05")]
    [InlineData("de-DE", "15.03.2025 14:30:05")]
    // Its text depends on the ICU version (a narrow space before PM), so only the round trip is checked.
    [InlineData("en-US", null)]
    [InlineData("ja-JP", "2025/03/15 14:30:05")]
    public void Local_date_time_text_round_trips_to_the_second_in_the_current_culture(string culture, string expectedText)
    {
        // An empty name selects the invariant culture, which gives the month-first text of the
        // first case.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        // The 678 milliseconds are there to be lost: the text stops at seconds, so parsing gives
        // 14:30:05.000.
        var moment = new DateTime(2025, 3, 15, 14, 30, 5, 678, DateTimeKind.Local);

        var text = Application.FormatLocalDateTime(moment);
        Assert.True(Application.TryParseLocalDateTime(text, out var back));

        if (expectedText != null)
            Assert.Equal(expectedText, text);
        Assert.Equal(moment.AddMilliseconds(-678), back);
        // DateTime equality compares the ticks and ignores the kind, so the kind needs its own
        // check.
        Assert.Equal(DateTimeKind.Local, back.Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("soon")]
    [InlineData("13/45/2025 25:61:00")]
    public void Unreadable_date_time_text_is_refused(string text)
    {
        // Fixes the field order, so that "13/45/2025 25:61:00" is read as month 13, day 45 and is
        // out of range on every machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        Assert.False(Application.TryParseLocalDateTime(text, out var value));
        // A failed parse must hand back the default date, not a partly read one.
        Assert.Equal(default, value);
    }

    [Theory]
    [InlineData("1.4.0+9f1c2ab", "1.4.0")]
    [InlineData("1.0.0-beta.2+sha.5114f85.dirty", "1.0.0-beta.2")]
    [InlineData("2.0.1", "2.0.1")]
    [InlineData("+9f1c2ab", null)]
    [InlineData("", null)]
    public void Build_metadata_is_trimmed_from_the_version(string informational, string expected)
    {
        // The text from the plus sign on is cut while a pre-release part such as "-beta.2" stays.
        // If nothing is left in front of the plus sign, the result is null and not an empty
        // string.
        Assert.Equal(expected, Application.TrimBuildMetadata(informational));
    }

    [Fact]
    public void The_version_is_a_plain_version_text()
    {
        Assert.False(string.IsNullOrWhiteSpace(Application.version));
        Assert.DoesNotContain('+', Application.version);
    }

    [Theory]
    [InlineData("/data/xdg", "/data/xdg")]
    [InlineData("relative/xdg", "/home/p/.local/share")]
    [InlineData("", "/home/p/.local/share")]
    [InlineData(null, "/home/p/.local/share")]
    public void The_data_directory_follows_XDG_DATA_HOME_else_the_home_share_folder(string xdg, string expectedParent)
    {
        // The lookup is passed in as a delegate, so the case does not depend on the real
        // environment of the machine. A relative or empty XDG_DATA_HOME counts as not set.
        var resolved = Application.ResolveDataDirectory(name => name == "XDG_DATA_HOME" ? xdg : null, "/home/p", isWindows: false);

        // Path joining uses backslashes when the tests run on Windows, so separators are evened
        // out before comparing.
        Assert.Equal(expectedParent + "/noggin-derby", resolved.Replace('\\', '/'));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    public void Without_a_home_folder_or_XDG_DATA_HOME_there_is_no_default_data_directory(string home)
    {
        // A relative home is treated like a missing one, since the resulting folder would depend
        // on the current directory.
        Assert.Null(Application.ResolveDataDirectory(_ => null, home, isWindows: false));
        // An absolute XDG_DATA_HOME is enough by itself, whatever the home value is.
        Assert.Equal("/x/noggin-derby", Application.ResolveDataDirectory(n => n == "XDG_DATA_HOME" ? "/x" : null, home, isWindows: false));
    }

    [Fact]
    public void A_data_directory_set_by_the_host_wins_until_reset()
    {
        // Read before the override is set, because this is the value that both null and the reset
        // must bring back.
        var fallback = Application.dataDirectory;
        using var dir = new TempDirectory();

        Application.dataDirectory = dir.Path;
        Assert.Equal(dir.Path, Application.dataDirectory);
        Application.dataDirectory = null;
        Assert.Equal(fallback, Application.dataDirectory);

        Application.dataDirectory = dir.Path;
        StaticReset.ResetAll();
        Assert.Equal(fallback, Application.dataDirectory);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop_and_quitting_is_raised_once_by_the_host()
    {
        int raised = 0;
        Application.quitting += () => raised++;

        // Quit just records the request; the host is expected to see the flag and call
        // NotifyQuitting when it stops.
        Application.Quit();
        Assert.True(Application.QuitRequested);
        Assert.Equal(0, raised);

        Application.NotifyQuitting();
        // The second call must be ignored, or listeners would do their shutdown work twice.
        Application.NotifyQuitting();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_throwing_quitting_listener_does_not_stop_the_others()
    {
        bool laterRan = false;
        Application.quitting += () => throw new InvalidOperationException("listener failed");
        Application.quitting += () => laterRan = true;

        Application.NotifyQuitting();

        Assert.True(laterRan);
        // The exception is caught per listener and logged as an error, so the later listener still
        // gets its turn.
        Assert.Contains("listener failed", Assert.Single(_log.At(LogLevel.Error)));
    }

    [Fact]
    public void The_static_reset_restores_every_default()
    {
        var fixedNow = new DateTime(2001, 2, 3, 4, 5, 6);
        bool raised = false;
        Application.Now = () => fixedNow;
        Application.isDevelopmentBuild = true;
        Application.quitting += () => raised = true;
        Application.Quit();
        // Uses up the one-time raise, so the reset has to clear that state along with the values
        // set above.
        Application.NotifyQuitting();
        raised = false;

        StaticReset.ResetAll();

        Assert.NotEqual(fixedNow, Application.Now());
        Assert.False(Application.isDevelopmentBuild);
        Assert.False(Application.QuitRequested);
        Assert.NotNull(Application.UrlOpener);
        // If the reset made the event ready to fire again but kept the old listener, this call
        // would set the flag.
        Application.NotifyQuitting();
        Assert.False(raised);
    }
}
