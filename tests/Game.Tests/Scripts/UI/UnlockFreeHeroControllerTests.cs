/*
 * Checks the free hero offer: its countdown text, the start time it keeps under "GameFirstLaunch",
 * and the claim that opens a loot box without payment. The constructor builds a hidden panel and
 * wires the controller's fields, and showing the panel makes the controller read or store its
 * start and write the text. Time has two sources here: the device clock, which is the _now field,
 * and game time, which moves with the frames. A test therefore sets _now before it shows the
 * panel, or moves both together with Pass.
 */
using System.Globalization;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class UnlockFreeHeroControllerTests : EngineTest
{
    /// <summary>
    /// The 400 ms keep the clock away from whole seconds: the remaining time always ends in .6 s,
    /// so a one-second step lands well inside the next displayed second.
    /// </summary>
    private static readonly DateTime _start = new(2026, 3, 15, 14, 30, 5, 400, DateTimeKind.Local);
    private DateTime _now = _start;
    private readonly LootBoxStage _stage;
    private readonly UnlockFreeHeroController _offer;
    private readonly Text _text;
    private readonly Button _button;

    public UnlockFreeHeroControllerTests()
    {
        // The lambda reads the field at every call, so assigning _now moves the clock at once
        // without running a frame.
        Application.Now = () => _now;
        _stage = new LootBoxStage();
        var canvas = UIFactory.CreateCanvas("OfferCanvas");
        var panel = UIFactory.CreateElement(canvas.transform, "FreeHero", new Vector2(400f, 120f)).gameObject;
        // Hidden before the controller is added, so that nothing starts until a test shows the
        // panel with the text, button and screen below already assigned.
        panel.SetActive(false);
        _offer = panel.AddComponent<UnlockFreeHeroController>();
        _text = UIFactory.CreateText(panel.transform, "Text", "", 30, new Vector2(380f, 60f));
        _button = UIFactory.CreateButton(panel.transform, "Button", "", new Vector2(380f, 120f));
        // Starts disabled, so an enabled button later can only be the controller's doing.
        _button.interactable = false;
        _offer._unlockFreeHeroText = _text;
        _offer._unlockFreeHeroButton = _button;
        _offer._lootBoxScreen = _stage.Screen.gameObject;
    }

    /// <summary>Moves the device clock and game time forward together, one second at a time.</summary>
    private void Pass(int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            // The clock moves first, so a refresh that falls within the next 60 frames (one second
            // of game time) already reads the new second.
            _now = _now.AddSeconds(1);
            Frames(60);
        }
    }

    /// <summary>
    /// The added 700 ms must be cut off, not rounded up: 9.7 s reads 9s and 0.7 s reads 0s. Only
    /// leading zero units are dropped; a zero after a larger unit stays, as in 1h 0m 0s.
    /// </summary>
    [Theory]
    [InlineData(22, 59, 5, "Unlock for FREE in 22h 59m 5s")]
    [InlineData(0, 4, 0, "Unlock for FREE in 4m 0s")]
    [InlineData(0, 0, 9, "Unlock for FREE in 9s")]
    [InlineData(0, 0, 0, "Unlock for FREE in 0s")]
    [InlineData(1, 0, 0, "Unlock for FREE in 1h 0m 0s")]
    public void Countdown_texts_leave_out_the_empty_leading_units(int h, int m, int s, string text)
        => Assert.Equal(text, UnlockFreeHeroController.FormatTimeSpan(new TimeSpan(h, m, s) + TimeSpan.FromMilliseconds(700)));

    [Fact]
    public void The_first_showing_starts_the_offer_and_counts_down_once_a_second()
    {
        _offer.gameObject.SetActive(true);
        // Showing the panel is enough to write the start, before any frame has run.
        Assert.Equal("2026-03-15T14:30:05", StoredSettings.GetString("GameFirstLaunch"));
        // Started at 14:30:05.4 and stored to the second, so the first text is just under 23 hours.
        Assert.Equal("Unlock for FREE in 22h 59m 59s", _text.text);
        Pass(1);
        Assert.Equal("Unlock for FREE in 22h 59m 58s", _text.text);
        Pass(1);
        Assert.Equal("Unlock for FREE in 22h 59m 57s", _text.text);
        Assert.False(_button.interactable);
    }

    [Fact]
    public void A_restart_ten_hours_later_counts_on_and_after_the_wait_the_button_is_ready_at_once()
    {
        StoredSettings.SetString("GameFirstLaunch", "2026-03-15T14:30:05");
        // Ten hours of the 23 are gone, plus the 0.4 s lost in storing: 12h 59m 59.6s remain.
        _now = _start.AddHours(10);
        _offer.gameObject.SetActive(true);
        Assert.Equal("Unlock for FREE in 12h 59m 59s", _text.text);
        _offer.gameObject.SetActive(false);

        // The wait is over by 1.4 s. No frame runs after the panel is shown, so the ready text and
        // the enabled button have to come from the showing itself.
        _now = _start.AddHours(23).AddSeconds(1);
        _offer.gameObject.SetActive(true);
        Assert.Equal("Unlock FREE Hero Now!", _text.text);
        Assert.True(_button.interactable);
    }

    [Fact]
    public void A_development_build_waits_two_minutes_and_the_claim_opens_the_box_for_free()
    {
        Application.isDevelopmentBuild = true;
        // Fewer crystals than the 100 a paid box costs, so the claim could not be paid for; the
        // unchanged 40 at the end shows that nothing was taken.
        StoredSettings.SetInt("Crystals", 40);
        _offer.gameObject.SetActive(true);
        Assert.Equal("Unlock for FREE in 1m 59s", _text.text);
        Pass(1);
        Assert.Equal("Unlock for FREE in 1m 58s", _text.text);
        // 119 s have passed since the start, which leaves 0.6 s of the 120: the text reads 0s but
        // the button must stay disabled until the wait is really over.
        Pass(118);
        Assert.Equal("Unlock for FREE in 0s", _text.text);
        Assert.False(_button.interactable);
        Pass(2);
        Assert.Equal("Unlock FREE Hero Now!", _text.text);
        Assert.True(_button.interactable);

        _offer.OnClickUnlockFreeHero();
        // The click only hands hero 5 to the loot box screen; the hero becomes owned through the
        // opening that follows.
        Assert.Equal(5, _stage.Screen._offerHeroIdToUnlock);
        _stage.OpenAndReveal();
        _stage.Screen.OnClickContinue();
        Assert.True(HeroInventory.IsOwned(5));
        Assert.Equal(40, Currency.Crystals);
        Assert.Equal(5, HeroInventory.WhichHeroIsNewUnseen());

        // Shown again with the menus, the claimed offer hides itself.
        _offer.gameObject.SetActive(false);
        _offer.gameObject.SetActive(true);
        Assert.False(_offer.gameObject.activeSelf);
    }

    [Fact]
    public void A_clock_set_back_never_makes_the_wait_longer_than_the_wait_and_forward_shortens_it()
    {
        StoredSettings.SetString("GameFirstLaunch", "2026-03-15T14:30:05");
        // Counted plainly, the wait would be three days and 23 hours; it is capped at the full 23
        // hours.
        _now = _start.AddDays(-3);
        _offer.gameObject.SetActive(true);
        Assert.Equal("Unlock for FREE in 23h 0m 0s", _text.text);
        // The result still counts from the stored 14:30:05: 3 h less 0.4 s. Had the clock set back
        // replaced the stored start, the offer would be ready by now.
        _now = _start.AddHours(20);
        // One frame more than a second, so the once-a-second refresh has surely come round.
        Frames(61);
        Assert.Equal("Unlock for FREE in 2h 59m 59s", _text.text);
    }

    /// <summary>
    /// The rows share one rewritten value because the clock stands at that same second: a start
    /// read correctly and a start set to now look alike. The warning count is what tells them
    /// apart.
    /// </summary>
    [Theory]
    // An older save in the invariant culture's general pattern, read and rewritten in the round-trip form.
    [InlineData("03/15/2026 14:30:05", "en-US", "2026-03-15T14:30:05", false)]
    // Written under one culture, read under another.
    [InlineData("15.03.2026 14:30:05", "de-DE", "2026-03-15T14:30:05", false)]
    // Unreadable: the offer starts now, with one warning.
    [InlineData("not a date", "en-US", "2026-03-15T14:30:05", true)]
    [InlineData("", "en-US", "2026-03-15T14:30:05", true)]
    public void A_stored_start_in_another_form_is_read_leniently_and_an_unreadable_one_starts_the_offer_now(
        string stored, string writtenIn, string rewritten, bool warned)
    {
        // The current culture outlives the test on its thread, so it is put back even when an
        // assertion fails.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Set before the panel is shown, since the stored text is parsed during the showing.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(writtenIn);
            StoredSettings.SetString("GameFirstLaunch", stored);
            _offer.gameObject.SetActive(true);
            Assert.Equal(rewritten, StoredSettings.GetString("GameFirstLaunch"));
            Assert.Equal("Unlock for FREE in 22h 59m 59s", _text.text);
            Assert.Equal(warned ? 1 : 0, LogLines.Count(l => l.StartsWith("Warning: [UnlockFreeHeroController]", StringComparison.Ordinal)));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
