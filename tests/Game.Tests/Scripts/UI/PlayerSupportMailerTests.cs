/*
 * Checks the support mail link: its address, its escaping and the player number it carries.
 * Settings are kept in a temporary directory so that a number can be saved and read back, and a
 * replaced UrlOpener collects the links instead of opening them. Mailer makes a fresh component,
 * which lets a test show that the number comes from the store and not from the component.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class PlayerSupportMailerTests : EngineTest
{
    private readonly string _data = Directory.CreateTempSubdirectory("support").FullName;
    private readonly List<string> _opened = new();

    public PlayerSupportMailerTests()
    {
        StoredSettings.Open(_data);
        Application.UrlOpener = url =>
        {
            // Returning true reports the link as opened, so the mailer sees a success without any
            // mail program starting.
            _opened.Add(url);
            return true;
        };
    }

    public override void Dispose()
    {
        // The base teardown runs first, and the directory goes last, when the test has finished
        // with the settings.
        base.Dispose();
        Directory.Delete(_data, true);
    }

    private static PlayerSupportMailer Mailer() => new GameObject("Support").AddComponent<PlayerSupportMailer>();

    [Fact]
    public void The_mail_has_subject_Support_three_empty_lines_then_the_players_number_and_version()
    {
        StoredSettings.SetInt(StoredKeys.PlayerId, 12345);
        Mailer().OpenSupportMail();

        var link = Assert.Single(_opened);
        Assert.StartsWith("mailto:support@nogginderby.com?subject=Support&body=", link);
        // The 6 is the length of "&body=", so the slice starts at the first escaped character of
        // the body.
        var body = Uri.UnescapeDataString(link[(link.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.Equal($"\n\n\nPlayerId: Player12345\nVersion: v{Application.version}\n\n", body);
        Assert.DoesNotContain("+", link);
    }

    [Fact]
    public void The_first_mail_draws_the_number_once_from_its_own_generator_saves_it_and_keeps_it()
    {
        // The value that should come next is drawn in advance and the seed set again. If the
        // mailer used the shared generator for its number, the value read after it would no longer
        // match.
        Random.InitState(42);
        float expectedNext = Random.value;
        Random.InitState(42);

        var mailer = Mailer();
        var first = mailer.GetFormattedDeviceInformation();
        // No pending changes straight after the call means that the number was written to disk at
        // once, not left for a later save.
        Assert.False(StoredSettings.HasUnsavedChanges);
        int id = StoredSettings.GetInt(StoredKeys.PlayerId);
        Assert.InRange(id, 10000, 99998);
        Assert.Equal(expectedNext, Random.value);

        Assert.Equal(first, mailer.GetFormattedDeviceInformation());
        // Resetting the statics and reopening the same directory stands for a new start of the
        // game: the number has to come from the saved file.
        StaticReset.ResetAll();
        StoredSettings.Open(_data);
        Assert.Equal(first, Mailer().GetFormattedDeviceInformation());
        Assert.StartsWith($"PlayerId: Player{id}\n", first);
    }

    /// <summary>
    /// A literal plus becomes %2B and a space %20, so "a+b c" gives "a%2Bb%20c"; letters outside
    /// ASCII are escaped as their UTF-8 bytes. Case is ignored, which leaves the case of the hex
    /// digits open.
    /// </summary>
    [Theory]
    [InlineData("Support", "Support")]
    [InlineData("v1.2.0 beta 3", "v1.2.0%20beta%203")]
    [InlineData("a+b c", "a%2Bb%20c")]
    [InlineData("\n\nId: 7", "%0A%0AId%3A%207")]
    [InlineData("Zoë & Jörg", "Zo%C3%AB%20%26%20J%C3%B6rg")]
    [InlineData("", "")]
    public void EscapeUrl_writes_spaces_as_percent_20_and_a_plus_stays_encoded(string text, string expected)
    {
        Assert.Equal(expected, PlayerSupportMailer.EscapeUrl(text), ignoreCase: true);
    }

    [Fact]
    public void The_support_address_can_be_set_by_the_store_but_not_to_anything_that_adds_to_the_link()
    {
        StoredSettings.SetString(ServiceLinks.SupportAddressKey, "help@games.example.org");
        Mailer().OpenSupportMail();
        // The question mark would start the link's query early and add a field of its own, so this
        // value is refused with a warning and the built-in address is used.
        StoredSettings.SetString(ServiceLinks.SupportAddressKey, "a@b.org?cc=victim@c.org");
        Mailer().OpenSupportMail();

        Assert.StartsWith("mailto:help@games.example.org?subject=", _opened[0]);
        Assert.StartsWith("mailto:support@nogginderby.com?subject=", _opened[1]);
        Assert.Single(LogLines, l => l.StartsWith("Warning: [ServiceLinks] The stored setting SupportAddress is not usable"));
    }
}
