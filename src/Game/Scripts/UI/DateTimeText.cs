using System.Globalization;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The stored text form of a local date and time, to whole seconds. It is written in one
/// culture-independent round-trip form (2025-03-15T14:30:05), so a change of the device's culture
/// cannot make it unreadable; text in a culture's general pattern (short date, a space, long time),
/// as older saves hold it, is still read, with the current culture first and then the invariant one.
/// </summary>
public static class DateTimeText
{
    public const string RoundTripPattern = "yyyy-MM-dd'T'HH:mm:ss";

    public static string Write(DateTime localTime) => TruncateToSeconds(localTime).ToString(RoundTripPattern, CultureInfo.InvariantCulture);

    public static bool TryRead(string text, out DateTime localTime)
    {
        if (DateTime.TryParseExact(text?.Trim(), RoundTripPattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out localTime))
            return true;
        if (Application.TryParseLocalDateTime(text, out localTime))
            return true;
        if (!string.IsNullOrWhiteSpace(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out localTime))
            return true;
        localTime = default;
        return false;
    }

    /// <summary>Whether <paramref name="text"/> is already in the round-trip form.</summary>
    public static bool IsRoundTrip(string text)
        => DateTime.TryParseExact(text?.Trim(), RoundTripPattern, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out _);

    private static DateTime TruncateToSeconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);
}
