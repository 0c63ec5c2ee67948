using System.Text.Json;

namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// The front end in the real window with injected input: the game's scripted journey (main menu,
/// hero selection with a hero taken out by mouse and put back by keyboard, Escape back, Enter on
/// play, versus screen, match) saves a screenshot and the interface's state per screen. Each
/// picture must show what the state says: the controls the state names have their colours where
/// the state puts them. The pictures stay in the test's output folder (journey/). Without a
/// display the test is skipped, except on CI, where it must run.
/// </summary>
public sealed class MenuJourneyTests
{
    private static readonly string[] _steps = ["main-menu", "hero-selection", "ability-info", "hero-taken-out", "hero-put-back", "main-menu-again", "versus", "match"];

    private sealed record Shot(JsonElement State, PngImage Picture)
    {
        public string Screen => State.GetProperty("screen").GetString();

        public int[] Equipped => State.GetProperty("equipped").EnumerateArray().Select(e => e.GetInt32()).ToArray();

        /// <summary>The colour a little inside the left edge of the probed control, halfway up (the state's rectangles are bottom-up screen pixels).</summary>
        public (int R, int G, int B) LeftEdge(string probe, float inset = 3f)
        {
            var r = State.GetProperty("probes").GetProperty(probe).EnumerateArray().Select(e => e.GetSingle()).ToArray();
            int x = (int)(r[0] + inset), y = Picture.Height - 1 - (int)(r[1] + r[3] * 0.5f);
            uint c = Picture.Rgb(x, y);
            return ((int)(c >> 16) & 0xFF, (int)(c >> 8) & 0xFF, (int)c & 0xFF);
        }
    }

    private static bool Gold((int R, int G, int B) c) => c.R > 150 && c.G > 100 && c.R > c.B + 80;

    private static bool Blue((int R, int G, int B) c) => c.B > c.R + 60 && c.B > 150;

    private static bool Red((int R, int G, int B) c) => c.R > c.B + 80 && c.R > c.G + 80;

    private static bool Green((int R, int G, int B) c) => c.G > c.R + 50 && c.G > c.B + 40;

    [SkippableFact]
    public void The_journey_through_menu_selection_versus_and_match_shows_each_screen_as_its_state_says()
    {
        using var display = VirtualDisplay.Open(out string reason);
        if (display == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"CI must run the window test, but {reason}.");
            Skip.If(true, $"No display for the window test: {reason}.");
        }

        var shots = Path.Combine(AppContext.BaseDirectory, "journey");
        if (Directory.Exists(shots))
            Directory.Delete(shots, recursive: true);
        var data = Directory.CreateTempSubdirectory("noggin-journey-");
        try
        {
            using var game = new GameProcess(["--journey", shots, "--seed", "5", "--seconds", "120", "--data-dir", data.FullName],
                new Dictionary<string, string> { ["DISPLAY"] = display.Name });
            Assert.True(game.WaitForExit(240_000), "the journey did not finish:\n" + game.Log);
            Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.Log}");
            Assert.Contains("[MenuJourney] Done.", game.Log);
            Assert.DoesNotContain("[MenuJourney] Step", game.Log);

            var lines = File.ReadAllLines(Path.Combine(shots, "journey.jsonl"));
            var taken = lines.Select(l => JsonDocument.Parse(l).RootElement).ToDictionary(
                s => s.GetProperty("step").GetString(),
                s => new Shot(s, PngImage.Read(Path.Combine(shots, s.GetProperty("picture").GetString()))));
            Assert.Equal(_steps, taken.Keys);
            Assert.All(taken.Values, s => Assert.Equal((1280, 720), (s.Picture.Width, s.Picture.Height)));

            var menu = taken["main-menu"];
            Assert.Equal("MainMenu", menu.Screen);
            Assert.Equal([0, 1, 2], menu.Equipped);
            Assert.Equal(["Dash", "Brick", "Rams"], menu.State.GetProperty("heroNames").EnumerateArray().Select(e => e.GetString()));
            Assert.True(Green(menu.LeftEdge("PlayButton", 20f)), $"play button {menu.LeftEdge("PlayButton", 20f)}");
            Assert.True(Blue(menu.LeftEdge("EditLineUpButton", 20f)), $"edit button {menu.LeftEdge("EditLineUpButton", 20f)}");

            // Equipped cards have a gold rim, owned ones a blue rim.
            var selection = taken["hero-selection"];
            Assert.Equal("HeroSelection", selection.Screen);
            Assert.Equal("Heroes 3/6", selection.State.GetProperty("unlockedHeroes").GetString());
            foreach (var card in new[] { "HeroCard0 Equipped", "HeroCard1 Equipped", "HeroCard2 Equipped" })
                Assert.True(Gold(selection.LeftEdge(card)), $"{card} rim {selection.LeftEdge(card)}");

            // The ability panel: a dark panel over the card's lower half.
            var ability = taken["ability-info"];
            var panel = ability.LeftEdge("AbilityInfo", 12f);
            Assert.True(panel.R < 40 && panel.G < 40 && panel.B < 60, $"ability panel {panel}");

            var takenOut = taken["hero-taken-out"];
            Assert.Equal([0, -1, 2], takenOut.Equipped);
            Assert.True(Blue(takenOut.LeftEdge("HeroCard1 Owned")), $"card 1 rim {takenOut.LeftEdge("HeroCard1 Owned")}");
            Assert.True(Gold(takenOut.LeftEdge("HeroCard0 Equipped")));

            var putBack = taken["hero-put-back"];
            Assert.Equal([0, 1, 2], putBack.Equipped);
            Assert.Equal("HeroCard1 Equipped", putBack.State.GetProperty("focused").GetString());
            Assert.True(Gold(putBack.LeftEdge("HeroCard1 Equipped")), $"card 1 rim {putBack.LeftEdge("HeroCard1 Equipped")}");

            var again = taken["main-menu-again"];
            Assert.Equal("MainMenu", again.Screen);
            Assert.Equal("PlayButton", again.State.GetProperty("focused").GetString());
            Assert.True(Green(again.LeftEdge("PlayButton", 20f)));

            var versus = taken["versus"];
            Assert.Equal("Versus", versus.Screen);
            Assert.StartsWith("Finding Opponent", versus.State.GetProperty("loadingText").GetString());
            Assert.True(Blue(versus.LeftEdge("PlayerSide/SideStripe", 40f)), $"player stripe {versus.LeftEdge("PlayerSide/SideStripe", 40f)}");
            Assert.True(Red(versus.LeftEdge("OpponentSide/SideStripe", 40f)), $"opponent stripe {versus.LeftEdge("OpponentSide/SideStripe", 40f)}");

            // The match: an arena drawn in many colours, not a flat menu background.
            var match = taken["match"];
            Assert.Equal("Match", match.Screen);
            var counts = new Dictionary<uint, int>();
            for (int y = 0; y < match.Picture.Height; y += 2)
            {
                for (int x = 0; x < match.Picture.Width; x += 2)
                {
                    uint c = match.Picture.Rgb(x, y);
                    counts[c] = counts.GetValueOrDefault(c) + 1;
                }
            }
            Assert.True(counts.Count > 500, $"only {counts.Count} distinct colours in the match picture");
            Assert.True(counts.Values.Max() < match.Picture.Width * match.Picture.Height / 4 * 0.5, "one colour covers half the match picture");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
