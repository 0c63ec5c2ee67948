using System.Globalization;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The stored text form of a local date and time: the current culture's general pattern (short
/// date, a space, long time), to whole seconds.
/// </summary>
public static class DateTimeText
{
    public static string Write(DateTime localTime) => Application.FormatLocalDateTime(TruncateToSeconds(localTime));

    public static bool TryRead(string text, out DateTime localTime) => Application.TryParseLocalDateTime(text, out localTime);

    private static DateTime TruncateToSeconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);
}
