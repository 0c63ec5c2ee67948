using System.Globalization;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The stored text form of a list of hero ids: decimal integers joined by "," with no spaces,
/// e.g. "0,1,2,4"; an empty list is the empty string.
/// </summary>
public static class HeroIdList
{
    /// <summary>Joins ids with ",".</summary>
    public static string Write(IEnumerable<int> ids) => string.Join(",", ids.Select(id => id.ToString(CultureInfo.InvariantCulture)));

    /// <summary>
    /// The forgiving reader of the inventory: empty pieces dropped, a piece that is not an integer
    /// becomes -1, and every negative value is dropped; order and duplicates are kept.
    /// </summary>
    public static List<int> ReadLenient(string text)
    {
        var ids = new List<int>();
        if (string.IsNullOrEmpty(text))
            return ids;
        foreach (var piece in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int id = int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : -1;
            if (id >= 0)
                ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// True when the text holds a piece the forgiving reader drops although the game never writes
    /// it: an empty piece, one that is not an integer, or a value below -1 (-1 is an empty slot).
    /// </summary>
    public static bool HasUnreadablePieces(string text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        foreach (var piece in text.Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id < -1)
                return true;
        }
        return false;
    }

    /// <summary>
    /// The match set-up's reader: every piece, empty ones included, must be a hero id below
    /// <paramref name="rosterSize"/>. Returns false (and the pieces read so far) at the first bad piece.
    /// </summary>
    public static bool TryReadStrict(string text, int rosterSize, out List<int> ids)
    {
        ids = new List<int>();
        foreach (var piece in (text ?? "").Split(','))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id < 0 || id >= rosterSize)
                return false;
            ids.Add(id);
        }
        return true;
    }
}
