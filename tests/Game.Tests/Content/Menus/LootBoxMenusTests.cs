/*
 * Plays the loot box loop in the real main scene, from crystals in the meter to a hero on the
 * podium. Open stores the crystal count, ties the game's clock to the engine's and launches the
 * game; each test then clicks controls, steps frames and reads labels, podium figures and the
 * stored currency. One test pays with crystals, one waits for the free hero, and one watches won
 * crystals fly to the meter. The last uses LiveCrystalsInShownParts to check that the drawn parts
 * of the flight's image cover the crystals.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Menus;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Menus;

/// <summary>The loop in the real main scene: its buttons pressed as clicks, the podiums read from the stage.</summary>
public sealed class LootBoxMenusTests : EngineTest
{
    /// <summary>
    /// A fixed local start time, to which Open adds the engine's running time, so results don't
    /// depend on the day the tests run.
    /// </summary>
    private readonly DateTime _launch = new(2026, 5, 2, 9, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The argument true includes inactive objects, which the tests need: the loot box screen is
    /// looked up before it is shown, and the main menu while it is hidden.
    /// </summary>
    private static T Find<T>() where T : Behaviour => Object.FindObjectOfType<T>(true);

    /// <summary>
    /// Goes through the pointer handler instead of invoking onClick, and first asserts that the
    /// button is active and interactable, so a hidden or disabled control fails the test.
    /// </summary>
    private static void Click(Component control)
    {
        var button = control.GetComponent<Button>();
        Assert.True(button.isActiveAndEnabled && button.IsInteractable(), $"{control.name} cannot be clicked");
        button.OnPointerClick(new PointerEventData());
    }

    private static string[] Figures(PodiumHeroController podiums) => podiums.PodiumHeroInstances.Select(f => f.name).ToArray();

    /// <summary>
    /// The clock, build flag and crystal count must be in place before GameOpening.Open, because
    /// the scene starts up from them. The five frames let the menu settle before anything is read.
    /// </summary>
    private void Open(int crystals, bool dev = false)
    {
        Application.Now = () => _launch + TimeSpan.FromSeconds(Time.realtimeSinceStartupAsDouble);
        Application.isDevelopmentBuild = dev;
        StoredSettings.SetInt("Crystals", crystals);
        GameOpening.Open(new GameLaunch());
        Frames(5);
    }

    [Fact]
    public void A_full_meter_opens_a_box_that_gives_hero_4_and_equip_now_puts_it_on_the_first_podium()
    {
        Open(130);
        var meter = Find<LootBoxController>();
        var screen = Find<LootBoxScreen>();
        var podiums = Find<PodiumHeroController>();
        Assert.Equal(["PodiumHero0", "PodiumHero1", "PodiumHero2"], Figures(podiums));
        // The opponent's row is not drawn under the main menu; the dancing line-up is.
        Assert.False(GameObject.Find("OpponentPodiums Camera").GetComponent<RenderWhileShown>().IsDrawing);
        Assert.True(GameObject.Find("PlayerPodiums Camera").GetComponent<RenderWhileShown>().IsDrawing);
        Assert.Equal("130/100", meter._crystalAmountText.text);
        Assert.True(meter._openNowText.activeInHierarchy);

        Click(meter);
        Frame();
        Assert.True(screen.gameObject.activeInHierarchy);
        // The box wobbles: its stage is drawn every frame.
        Frames(10);
        Assert.True(GameObject.Find("PlayerPodiums Camera").GetComponent<RenderWhileShown>().IsDrawing);
        Assert.False(Find<MainMenuController>().gameObject.activeSelf);
        // Opening the box takes the price of one full meter: 130 - 100 leaves 30.
        Assert.Equal(30, Currency.Crystals);
        Assert.Empty(podiums.PodiumHeroInstances);
        Assert.NotNull(podiums.LootBox);

        Click(screen._openLootBoxButton.transform);
        // The hero's name and figure are read 125 frames after the click, about two seconds in;
        // the equip button is pressed only after another 65.
        Frames(125);
        Assert.Equal("Whirly", screen._heroNameText.text);
        Assert.Equal("New Hero!", screen._newOrDuplicateText.text);
        Assert.True(screen._abilityInfoController.gameObject.activeSelf);
        Assert.Equal(["PodiumHero4"], Figures(podiums));
        Frames(65);
        Click(screen._equipNowButton.transform);
        Frames(3);
        Assert.True(Find<MainMenuController>().gameObject.activeInHierarchy);
        // Equipping replaces the hero in the first slot and leaves the other two where they were.
        Assert.Equal(["PodiumHero4", "PodiumHero1", "PodiumHero2"], Figures(podiums));
        Assert.Equal("Whirly", Find<MainMenuController>()._heroNameTexts[0].text);
        Assert.Equal("30/100", meter._crystalAmountText.text);
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_development_build_offers_the_free_hero_after_two_minutes_and_the_claim_gives_hero_5()
    {
        Open(0, dev: true);
        var offer = Find<UnlockFreeHeroController>();
        var screen = Find<LootBoxScreen>();
        // Only the prefix is compared, so any remaining time from 1m 50s to 1m 59s passes,
        // whatever the opening frames used up.
        Assert.StartsWith("Unlock for FREE in 1m 5", offer._unlockFreeHeroText.text);
        Assert.False(offer.IsReady);
        // At 60 frames a second this is 121 seconds, one more than the two-minute wait.
        Frames(60 * 121);
        Assert.Equal("Unlock FREE Hero Now!", offer._unlockFreeHeroText.text);
        Click(offer);
        Frame();
        Assert.True(screen.gameObject.activeInHierarchy);
        Click(screen._openLootBoxButton.transform);
        Frames(190);
        Assert.Equal("Merlo", screen._heroNameText.text);
        Click(screen._continueButton.transform);
        Frames(3);
        Assert.True(HeroInventory.IsOwned(5));
        // The count is still zero, so the claimed hero cost no crystals.
        Assert.Equal(0, Currency.Crystals);
        Assert.False(offer.gameObject.activeSelf);
        Assert.True(Find<MainMenuController>()._newHeroIndicator.activeSelf);
    }

    [Fact]
    public void Crystals_won_while_the_meter_is_shown_fly_in_and_the_count_runs_up()
    {
        Open(40);
        var meter = Find<LootBoxController>();
        var flight = Find<CrystalFlightView>();
        Currency.AddCrystals(30);
        Frame();
        Assert.True(flight.IsShowing);
        // Eleven samples, 12 frames apart, cover 132 frames of the flight; the count has reached
        // 40 + 30 = 70 by the end of them.
        for (int i = 0; i < 72 + 60; i += 12)
        {
            Frames(12);
            LiveCrystalsInShownParts(flight);
        }
        Assert.Equal("70/100", meter._crystalAmountText.text);
        Frames(60 * 6);
        Assert.False(flight.IsShowing);
        Assert.Empty(flight._bursts.GetComponentsInChildren<NogginDerby.Engine.Rendering.ParticleSystem>());
    }

    /// <summary>Every live crystal's centre and reach, as the camera sees them, lie inside the parts of the flight's image that are drawn, and the parts leave most of it out.</summary>
    private static void LiveCrystalsInShownParts(CrystalFlightView flight)
    {
        var view = flight._view;
        var corners = new Vector3[4];
        view.rectTransform.GetWorldCorners(corners);
        var size = new Vector2(corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
        var parts = view.shownParts;
        Assert.NotNull(parts);
        // The parts are fractions of the image, so a world point is taken relative to the lower
        // left corner and divided by the image's size before the test.
        bool Shown(Vector2 p) => parts.Any(r => r.Contains((p - new Vector2(corners[0].X, corners[0].Y)) / size));
        var eye = flight._camera.transform.position;
        int crystals = 0;
        foreach (var system in flight._bursts.GetComponentsInChildren<NogginDerby.Engine.Rendering.ParticleSystem>())
        {
            foreach (var p in system.ParticleSpan.ToArray())
            {
                // Where the camera sees it on the plane it frames.
                float k = -eye.Z / (p.position.Z - eye.Z);
                // The factor k projects along the line from the eye onto the plane z = 0. With the
                // eye at z = -10, a crystal at z = 10 gets k = 10 / 20 = 0.5, and one already on
                // the plane gets 1.
                var at = new Vector2(eye.X + (p.position.X - eye.X) * k, eye.Y + (p.position.Y - eye.Y) * k);
                // A crystal whose centre falls outside the image is not drawn there, so no part
                // has to cover it.
                if (at.X < corners[0].X || at.X > corners[2].X || at.Y < corners[0].Y || at.Y > corners[2].Y)
                    continue;
                // The radius shrinks or grows with distance by the same k as the position.
                float half = p.GetCurrentSize(system) * 0.5f * k;
                foreach (var d in new[] { Vector2.Zero, new(half, half), new(-half, half), new(half, -half), new(-half, -half) })
                {
                    // A crystal near the border reaches past the image. Clamping pulls its corners
                    // back in, stopping 0.01 short of the upper and right edges.
                    var q = Vector2.Clamp(at + d, new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y) - new Vector2(0.01f));
                    Assert.True(Shown(q), $"crystal at {at} (reach {half}) outside the drawn parts");
                }
                crystals++;
            }
        }
        // The areas are fractions of the image, so a sum of at most 0.6 proves that a good share
        // is left undrawn. Without a visible crystal there is nothing to measure.
        if (crystals > 0)
            Assert.InRange(parts.Sum(r => r.width * r.height), 0.001f, 0.6f);
    }
}
