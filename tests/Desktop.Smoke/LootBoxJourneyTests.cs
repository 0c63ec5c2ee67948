using System.Text.Json;

namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// The progression loop in the real window with injected clicks (the journey's loot-boxes
/// route): a player with 200 crystals whose free-hero wait ran out opens a box from the full
/// meter, sees it burst and reveal hero 4, equips it and finds it on the first podium, opens a
/// second box and continues, then claims the free hero. Each screenshot must show what the
/// recorded state says. Without a display the test is skipped, except on CI, where it must run.
/// </summary>
public sealed class LootBoxJourneyTests
{
    private static readonly string[] _steps =
        ["meter-full", "loot-box-screen", "box-bursting", "hero-revealed", "equipped-on-podium", "second-box", "second-hero-revealed", "continued", "free-hero-box", "free-hero-revealed", "free-hero-kept"];

    private static string Text(JourneyShot shot, string field) => shot.State.GetProperty(field).GetString();

    private static int[] Ids(JourneyShot shot, string field) => shot.State.GetProperty(field).EnumerateArray().Select(e => e.GetInt32()).ToArray();

    private static string[] Names(JourneyShot shot, string field) => shot.State.GetProperty(field).EnumerateArray().Select(e => e.GetString()).ToArray();

    /// <summary>How many sampled pixels of the probed rectangle (above <paramref name="from"/> of its height, every <paramref name="step"/> of it) pass <paramref name="test"/>.</summary>
    private static int Count(JourneyShot shot, string probe, Func<(int R, int G, int B), bool> test, float from = 0f, float step = 0.05f)
    {
        int n = 0;
        for (float fy = from + step; fy < 1f; fy += step)
        {
            for (float fx = step; fx < 1f; fx += step)
            {
                if (test(shot.At(probe, fx, fy)))
                    n++;
            }
        }
        return n;
    }

    private static bool Purple((int R, int G, int B) c) => c.R > 90 && c.B > 120 && c.G < c.R - 30 && c.G < c.B - 50;

    private static bool LeafGreen((int R, int G, int B) c) => c.G > 120 && c.G > c.R + 25 && c.G > c.B + 50;

    /// <summary>Lighter and warmer than the podium camera's blue backdrop: a spark over it.</summary>
    private static bool Spark((int R, int G, int B) c) => c.R > 110 && c.G > 100;

    [SkippableFact]
    public void Two_boxes_and_the_free_hero_are_opened_with_the_mouse_and_each_screen_shows_its_state()
    {
        using var display = VirtualDisplay.Open(out string reason);
        if (display == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"CI must run the window test, but {reason}.");
            Skip.If(true, $"No display for the window test: {reason}.");
        }
        var shots = Path.Combine(AppContext.BaseDirectory, "journey-loot");
        if (Directory.Exists(shots))
            Directory.Delete(shots, recursive: true);
        var data = Directory.CreateTempSubdirectory("noggin-loot-journey-");
        try
        {
            // Two boxes' worth of crystals; the free-hero offer first shown a day ago.
            var offerStart = DateTime.Now.AddDays(-1).ToString("yyyy-MM-dd'T'HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
            File.WriteAllText(Path.Combine(data.FullName, "settings.json"), JsonSerializer.Serialize(new
            {
                format = 1,
                values = new Dictionary<string, object>
                {
                    ["Crystals"] = new { @int = 200 },
                    ["GameFirstLaunch"] = new { @string = offerStart },
                    ["TermsAccepted"] = new { @int = 1 },
                },
            }));
            var taken = JourneyShot.Walk(display, shots, data.FullName, "--journey-route", "loot-boxes", "--seed", "3");
            Assert.Equal(_steps, taken.Keys);

            var full = taken["meter-full"];
            Assert.Equal("200/100", Text(full, "meterText"));
            Assert.True(JourneyShot.Gold(full.Across("OpenNowText", 0.5f)) || Count(full, "OpenNowText", JourneyShot.Gold) > 5, "no gold open-now hint");
            Assert.Equal("Unlock FREE Hero Now!", Text(full, "freeHeroText"));
            Assert.Equal(["PodiumHero0", "PodiumHero1", "PodiumHero2"], Names(full, "podiums"));

            var box = taken["loot-box-screen"];
            Assert.True(box.State.GetProperty("lootBoxScreen").GetBoolean());
            Assert.True(box.State.GetProperty("lootBoxOnPodium").GetBoolean());
            Assert.Equal(100, box.State.GetProperty("crystals").GetInt32());
            Assert.Equal("???", Text(box, "heroName"));
            Assert.True(JourneyShot.Green(box.LeftEdge("OpenLootBoxButton", 20f)), $"open button {box.LeftEdge("OpenLootBoxButton", 20f)}");
            // The crate's lit face covers only about ten points of the coarse grid, and fewer as it
            // sways: a finer grid tells a crate from none however it stands.
            Assert.True(Count(box, "PodiumView", Purple, step: 0.025f) > 16, "no purple crate in the podium view");

            var burst = taken["box-bursting"];
            // Sparks above the crate, where the waiting box shows only the backdrop; the sparks are
            // small and scattered, so the finer grid counts them however the burst fell.
            Assert.True(Count(burst, "PodiumView", Spark, 0.55f, 0.025f) > Count(box, "PodiumView", Spark, 0.55f, 0.025f) + 3, "no sparks over the crate");

            var revealed = taken["hero-revealed"];
            Assert.Equal("Whirly", Text(revealed, "heroName"));
            Assert.Equal("New Hero!", Text(revealed, "newOrDuplicate"));
            Assert.Equal(["PodiumHero4"], Names(revealed, "podiums"));
            Assert.True(JourneyShot.Green(revealed.LeftEdge("EquipNowButton", 20f)), $"equip-now {revealed.LeftEdge("EquipNowButton", 20f)}");
            Assert.True(JourneyShot.Blue(revealed.LeftEdge("ContinueButton", 20f)), $"continue {revealed.LeftEdge("ContinueButton", 20f)}");
            Assert.True(JourneyShot.Dark(revealed.LeftEdge("AbilityInfo", 12f)), $"ability panel {revealed.LeftEdge("AbilityInfo", 12f)}");
            Assert.True(Count(revealed, "PodiumView", LeafGreen) > 4, "hero 4's green outfit is not in the podium view");

            var equipped = taken["equipped-on-podium"];
            Assert.Equal("MainMenu", equipped.Screen);
            Assert.Equal([4, 1, 2], equipped.Equipped);
            Assert.Equal(["PodiumHero4", "PodiumHero1", "PodiumHero2"], Names(equipped, "podiums"));
            Assert.Equal("Whirly", Names(equipped, "heroNames")[0]);
            Assert.True(Count(equipped, "Podiums", LeafGreen) > 4, "hero 4 is not on the first podium");
            Assert.True(Count(full, "Podiums", LeafGreen) < Count(equipped, "Podiums", LeafGreen));

            var second = taken["second-hero-revealed"];
            Assert.Equal("Sir Clank", Text(second, "heroName"));
            var continued = taken["continued"];
            Assert.Equal([4, 1, 2], continued.Equipped);
            Assert.True(continued.State.GetProperty("newHeroBadge").GetBoolean());
            Assert.Equal("0/100", Text(continued, "meterText"));

            var free = taken["free-hero-revealed"];
            Assert.Equal("Merlo", Text(free, "heroName"));
            Assert.Equal("New Hero!", Text(free, "newOrDuplicate"));
            var kept = taken["free-hero-kept"];
            Assert.Equal([0, 1, 2, 4, 3, 5], Ids(kept, "owned"));
            Assert.False(kept.State.GetProperty("freeHeroShown").GetBoolean());
            Assert.Equal(0, kept.State.GetProperty("crystals").GetInt32());
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
