using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace NogginDerby.Engine.Core;

// The engine keeps the lower-case names game scripts are written against.
#pragma warning disable IDE1006

/// <summary>
/// Process-wide application services: version, build flavour, data directory, opening links,
/// the local clock and its text form, and the quit sequence.
/// </summary>
public static class Application
{
    private const string DataFolderName = "noggin-derby";

    private static string _version;
    private static string _dataDirectory;
    private static bool _quitNotified;

    static Application() => StaticReset.Register(Reset);

    /// <summary>
    /// The informational version of the entry assembly (else of the engine), without the
    /// "+commit" build metadata.
    /// </summary>
    public static string version => _version ??= ReadVersion();

    /// <summary>Development build (debug menu, overlays, short waits); the host sets it from --dev.</summary>
    public static bool isDevelopmentBuild { get; set; }

    /// <summary>
    /// Where stored settings, analytics and logs live: the directory set by the host (--data-dir),
    /// else $XDG_DATA_HOME/noggin-derby, else ~/.local/share/noggin-derby; null when there is no
    /// home folder to put it in (no HOME and no home in the user list). Setting null or an empty
    /// string goes back to that default.
    /// </summary>
    public static string dataDirectory
    {
        get => _dataDirectory ??= ResolveDataDirectory(Environment.GetEnvironmentVariable, HomeDirectory(), OperatingSystem.IsWindows());
        set => _dataDirectory = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// Opens an accepted URL with the desktop's opener. Replaced in tests so that no process starts;
    /// returns whether the opener started.
    /// </summary>
    public static Func<string, bool> UrlOpener { get; set; } = OpenWithDesktop;

    /// <summary>The device's local date and time; replaced in tests.</summary>
    public static Func<DateTime> Now { get; set; } = DefaultNow;

    /// <summary>True once <see cref="Quit"/> was called; the host loop exits at the end of that frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once, on the main thread, after the host loop has stopped and before the process ends.</summary>
    public static event Action quitting;

    /// <summary>Whether the window has the keyboard focus (always true headless).</summary>
    public static bool isFocused { get; private set; } = true;

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool> focusChanged;

    /// <summary>Set by the host each frame; raises <see cref="focusChanged"/> on a change.</summary>
    public static void SetFocused(bool focused)
    {
        if (focused == isFocused)
            return;
        isFocused = focused;
        focusChanged?.Invoke(focused);
    }

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => QuitRequested = true;

    /// <summary>
    /// Called by the host once its loop has stopped: raises <see cref="quitting"/> the first time,
    /// every listener even if one throws.
    /// </summary>
    public static void NotifyQuitting()
    {
        if (_quitNotified)
            return;
        _quitNotified = true;
        var listeners = quitting;
        if (listeners == null)
            return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>
    /// Opens an https: or mailto: link in the browser or mail client. Anything else is refused
    /// with one error line. The link reaches the opener unchanged (only surrounding white space
    /// is dropped) as a single argument: no shell ever sees it. Returns true when the opener started.
    /// </summary>
    public static bool OpenURL(string url)
    {
        var link = url?.Trim();
        var scheme = SchemeOf(link);
        if (!IsOpenable(link, scheme))
        {
            Debug.LogError($"[Application] Refused to open URL with scheme '{scheme ?? "(none)"}': only https: links with a host and mailto: links are opened ({Abbreviate(url)}).");
            return false;
        }

        bool opened;
        try
        {
            opened = UrlOpener?.Invoke(link) ?? false;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Application] Could not open URL {Abbreviate(link)} with the desktop opener: {e.Message}");
            return false;
        }
        if (!opened)
            Debug.LogWarning($"[Application] Could not open URL {Abbreviate(link)}: no desktop opener answered.");
        return opened;
    }

    /// <summary>Percent-encodes a query value (RFC 3986 unreserved characters stay, space becomes %20).</summary>
    public static string EscapeURL(string value) => string.IsNullOrEmpty(value) ? "" : Uri.EscapeDataString(value);

    /// <summary>
    /// The current culture's general date-time text: short date, a space, long time, whole seconds
    /// (invariant: 03/15/2025 14:30:05).
    /// </summary>
    public static string FormatLocalDateTime(DateTime dateTime) => dateTime.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>Reads text written by <see cref="FormatLocalDateTime"/> with the current culture into a local date-time.</summary>
    public static bool TryParseLocalDateTime(string text, out DateTime dateTime)
    {
        if (!string.IsNullOrWhiteSpace(text) && DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out dateTime))
            return true;
        dateTime = default;
        return false;
    }

    internal static string ResolveDataDirectory(Func<string, string> getEnvironment, string home, bool isWindows)
    {
        // Relative values are invalid by the XDG rules and are ignored.
        var xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, DataFolderName);
        if (isWindows)
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), DataFolderName);
        // Not a folder relative to wherever the game was started from.
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            return null;
        return Path.Combine(home, ".local", "share", DataFolderName);
    }

    internal static string TrimBuildMetadata(string informationalVersion)
    {
        if (string.IsNullOrWhiteSpace(informationalVersion))
            return null;
        int plus = informationalVersion.IndexOf('+');
        var trimmed = (plus >= 0 ? informationalVersion[..plus] : informationalVersion).Trim();
        return trimmed.Length == 0 ? null : trimmed;
    }

    private static string ReadVersion()
    {
        foreach (var assembly in new[] { Assembly.GetEntryAssembly(), typeof(Application).Assembly })
        {
            var informational = TrimBuildMetadata(assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
            if (informational != null)
                return informational;
        }
        return typeof(Application).Assembly.GetName().Version?.ToString() ?? "0.0.0";
    }

    private static string HomeDirectory()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static bool OpenWithDesktop(string url)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            // The shell-execute API with the link alone: it picks the registered handler, no command line.
            start = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
        }
        // Not waited for: the opener hands the link to the browser or mail client and exits.
        // A missing opener throws, which OpenURL reports.
        using var process = Process.Start(start);
        return process != null || start.UseShellExecute;
    }

    /// <summary>The scheme in lower case (letters, digits, + - . after a letter, then a colon), or null.</summary>
    internal static string SchemeOf(string link)
    {
        if (string.IsNullOrEmpty(link) || !char.IsAsciiLetter(link[0]))
            return null;
        for (int i = 1; i < link.Length; i++)
        {
            char c = link[i];
            if (c == ':')
                return link[..i].ToLowerInvariant();
            if (!char.IsAsciiLetterOrDigit(c) && c != '+' && c != '-' && c != '.')
                return null;
        }
        return null;
    }

    private static bool IsOpenable(string link, string scheme)
    {
        if (scheme == "mailto")
            return link.Length > "mailto:".Length;
        if (scheme != "https" || !link.AsSpan("https:".Length).StartsWith("//"))
            return false;
        // A host must follow, with nothing in it that could be read as an option or a second word.
        var rest = link.AsSpan("https://".Length);
        int end = rest.IndexOfAny("/?#");
        var host = end < 0 ? rest : rest[..end];
        if (host.IsEmpty)
            return false;
        foreach (char c in host)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                return false;
        }
        return true;
    }

    private static string Abbreviate(string url)
    {
        if (url == null)
            return "null";
        const int max = 120;
        var clean = new string(url.Select(c => char.IsControl(c) ? '?' : c).ToArray());
        return clean.Length <= max ? $"\"{clean}\"" : $"\"{clean[..max]}…\"";
    }

    private static DateTime DefaultNow() => DateTime.Now;

    private static void Reset()
    {
        _version = null;
        _dataDirectory = null;
        isDevelopmentBuild = false;
        UrlOpener = OpenWithDesktop;
        Now = DefaultNow;
        QuitRequested = false;
        _quitNotified = false;
        quitting = null;
        isFocused = true;
        focusChanged = null;
    }
}
