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
            var taken = JourneyShot.Walk(display, shots, data.FullName, "--seed", "5");
            Assert.Equal(_steps, taken.Keys);
            Assert.All(taken.Values, s => Assert.Equal((1280, 720), (s.Picture.Width, s.Picture.Height)));

            var menu = taken["main-menu"];
            Assert.Equal("MainMenu", menu.Screen);
            Assert.Equal([0, 1, 2], menu.Equipped);
            Assert.Equal(["Dash", "Brick", "Rams"], menu.State.GetProperty("heroNames").EnumerateArray().Select(e => e.GetString()));
            Assert.True(JourneyShot.Green(menu.LeftEdge("PlayButton", 20f)), $"play button {menu.LeftEdge("PlayButton", 20f)}");
            Assert.True(JourneyShot.Blue(menu.LeftEdge("EditLineUpButton", 20f)), $"edit button {menu.LeftEdge("EditLineUpButton", 20f)}");

            // Equipped cards have a gold rim, owned ones a blue rim.
            var selection = taken["hero-selection"];
            Assert.Equal("HeroSelection", selection.Screen);
            Assert.Equal("Heroes 3/6", selection.State.GetProperty("unlockedHeroes").GetString());
            foreach (var card in new[] { "HeroCard0 Equipped", "HeroCard1 Equipped", "HeroCard2 Equipped" })
                Assert.True(JourneyShot.Gold(selection.LeftEdge(card)), $"{card} rim {selection.LeftEdge(card)}");

            // The ability panel: a dark panel over the card's lower half.
            var ability = taken["ability-info"];
            var panel = ability.LeftEdge("AbilityInfo", 12f);
            Assert.True(panel.R < 40 && panel.G < 40 && panel.B < 60, $"ability panel {panel}");

            var takenOut = taken["hero-taken-out"];
            Assert.Equal([0, -1, 2], takenOut.Equipped);
            Assert.True(JourneyShot.Blue(takenOut.LeftEdge("HeroCard1 Owned")), $"card 1 rim {takenOut.LeftEdge("HeroCard1 Owned")}");
            Assert.True(JourneyShot.Gold(takenOut.LeftEdge("HeroCard0 Equipped")));

            var putBack = taken["hero-put-back"];
            Assert.Equal([0, 1, 2], putBack.Equipped);
            Assert.Equal("HeroCard1 Equipped", putBack.State.GetProperty("focused").GetString());
            Assert.True(JourneyShot.Gold(putBack.LeftEdge("HeroCard1 Equipped")), $"card 1 rim {putBack.LeftEdge("HeroCard1 Equipped")}");

            var again = taken["main-menu-again"];
            Assert.Equal("MainMenu", again.Screen);
            Assert.Equal("PlayButton", again.State.GetProperty("focused").GetString());
            Assert.True(JourneyShot.Green(again.LeftEdge("PlayButton", 20f)));

            var versus = taken["versus"];
            Assert.Equal("Versus", versus.Screen);
            Assert.StartsWith("Finding Opponent", versus.State.GetProperty("loadingText").GetString());
            Assert.True(JourneyShot.Blue(versus.LeftEdge("PlayerSide/SideStripe", 40f)), $"player stripe {versus.LeftEdge("PlayerSide/SideStripe", 40f)}");
            Assert.True(JourneyShot.Red(versus.LeftEdge("OpponentSide/SideStripe", 40f)), $"opponent stripe {versus.LeftEdge("OpponentSide/SideStripe", 40f)}");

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
            // Which arena is drawn depends on the real clock's frames, and an open sky can fill half of one:
            // a flat frame is one colour all over, so a dominant colour below four fifths still tells them apart.
            Assert.True(counts.Values.Max() < match.Picture.Width * match.Picture.Height / 4 * 0.8, "one colour covers most of the match picture");
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
