using System.Net;
using System.Text;
using NogginDerby.Engine.Storage;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The support button's behaviour: opens the mail program with a message to the support
/// address, subject "Support", three empty lines for the player's words and a block naming the
/// player's support number and the game's version. The number is drawn once, from a generator
/// of its own so that drawing it never shifts the shared generator a seeded run depends on.
/// </summary>
public sealed class PlayerSupportMailer : Behaviour
{
    private const int PlayerIdMin = 10000;
    private const int PlayerIdMaxExclusive = 99999;

    /// <summary>The support number's own generator; tests may seed it.</summary>
    public static System.Random PlayerIdRandom { get; set; } = new();

    static PlayerSupportMailer() => StaticReset.Register(() => PlayerIdRandom = new System.Random());

    /// <summary>Bound to the support button.</summary>
    public void OpenSupportMail()
    {
        var subject = EscapeUrl("Support");
        var body = EscapeUrl("\n\n\n" + GetFormattedDeviceInformation());
        Application.OpenURL("mailto:" + ServiceLinks.SupportAddress + "?subject=" + subject + "&body=" + body);
    }

    /// <summary>The identification block: the player's support number and the version, each on a line, then an empty line.</summary>
    public string GetFormattedDeviceInformation()
    {
        var version = "v" + Application.version;
        if (!StoredSettings.HasKey(StoredKeys.PlayerId))
        {
            StoredSettings.SetInt(StoredKeys.PlayerId, PlayerIdRandom.Next(PlayerIdMin, PlayerIdMaxExclusive));
            StoredSettings.SaveInBackground();
        }
        int id = StoredSettings.GetInt(StoredKeys.PlayerId, StoredKeys.PlayerIdAbsent);
        var text = new StringBuilder();
        text.Append("PlayerId: Player").Append(id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Version: ").Append(version).Append('\n');
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>Percent-encodes a value of the mail link; a space becomes %20, never "+", so the mail program shows spaces.</summary>
    public static string EscapeUrl(string url) => (WebUtility.UrlEncode(url ?? "") ?? "").Replace("+", "%20");
}
