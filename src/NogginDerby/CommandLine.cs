/*
 * Turns the executable's arguments into a LaunchOptions and passes it to the run function the
 * caller supplies. Build declares the options, gathers them under one root command and attaches an
 * action that reads them back. Numeric options go through WholeNumber or ParseSeconds, which take
 * their raw text from Text and report bad input as a parse error, so run is called only for a
 * command line that parsed cleanly. Other rules, such as which options imply or exclude others,
 * are applied later by GameHost.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Content.Heroes;

namespace NogginDerby;

/// <summary>The executable's options and their parsing.</summary>
public static class CommandLine
{
    /// <summary>
    /// A new option needs three edits here: its declaration, its place in the root command's list,
    /// and its assignment to LaunchOptions or GameLaunch. The arena and hero lists in the help are
    /// read from their tables on each call, not only when help is asked for.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "No window and no audio device; virtual clock; runs as fast as it can." };
        // Stays null when left out, which differs from 0: GameHost seeds the generator for --seed
        // 0 but leaves it alone for null, while the autopilot and chaos fall back to 0.
        var seed = WholeNumber("--seed", "7", "Seeds the shared random generator.");
        var seconds = new Option<double?>("--seconds") { Description = "Quit after S seconds of game time (also in a window).", CustomParser = ParseSeconds };
        // Null when left out, and DataFolder.Take then uses the default folder; a blank value is
        // turned down there with a message of its own.
        var dataDir = new Option<string>("--data-dir") { Description = "Where stored settings, analytics and logs live." };
        var dev = new Option<bool>("--dev") { Description = "Development build: the frame-rate overlay, the debug panel on the main menu, the debug keys (Right Shift and W knock out the red hero, Backspace the blue one) and the arenas' debug explosion prop (Space sets it off)." };
        var screenshot = new Option<string>("--screenshot") { Description = "Save a PNG of the last frame to FILE on exit (window mode)." };
        // GameHost loads the sandbox in place of the game's start-up, so the GameLaunch options,
        // autopilot, chaos and journey have no effect beside it.
        var sandbox = new Option<bool>("--sandbox") { Description = "Open the engine's test-bench scene instead of the game." };
        var autopilot = new Option<bool>("--autopilot") { Description = "A built-in driver plays player 1 (demos, soak runs, benchmarks)." };
        // The implication is not made here: Autopilot stays false in LaunchOptions, and GameHost
        // installs the driver when either flag is set.
        var chaos = new Option<bool>("--chaos") { Description = "Mix random presses and releases of every in-match input (debug keys included) into the autopilot; implies --autopilot." };
        // Also makes GameHost keep run statistics without --stats, because the verdict needs their
        // error-line count.
        var soak = new Option<bool>("--soak") { Description = "Check the run's health: no error line, finite bodies, every arena visited, no objects, bodies or joints left over after a level unload; exit code 6 when a check fails." };
        // Read only when --journey is given; null becomes "front-end" in GameHost.
        var journeyRoute = new Option<string>("--journey-route") { Description = "Which journey --journey walks: front-end (the default), first-launch (the terms accepted, a settings slider dragged), relaunch (the launch after it) loot-boxes (two boxes from a full meter, then the free hero; give the data folder the crystals and an old enough offer start) or desktop (into a match, Esc to pause and resume, the window resized, full screen on and off; then it waits for the window to be closed)." };
        var journey = new Option<string>("--journey") { Description = "Walk the front end with scripted mouse and keyboard input (menu, hero selection, play, versus, match), saving a screenshot and the interface's state per screen into DIR, then quit (window mode; the smoke test)." };
        var stats = new Option<string>("--stats") { Description = "On exit write JSON to FILE: rounds, kills, matches, error lines, game and wall seconds, frame costs." };

        var skipMenus = new Option<bool>("--skip-menus") { Description = "Start straight into a match." };
        var level = WholeNumber("--level", "2", $"Every round loads arena level N ({Arenas()}).");
        var p1Hero = WholeNumber("--p1-hero", "3", $"Hero id of the blue car, for all three lives ({Heroes()}).");
        var p2Hero = WholeNumber("--p2-hero", "3", $"Hero id of the red car, for all three lives ({Heroes()}).");
        var noRedCar = new Option<bool>("--no-red-car") { Description = "Spawn no red car." };
        var godMode = new Option<bool>("--god-mode") { Description = "Heads ignore all hits." };
        var passiveAi = new Option<bool>("--passive-ai") { Description = "The red car does not drive." };
        var opponentLevel = WholeNumber("--opponent-level", "4", "The red car's opponent level, 1 to 4, in place of the one its heroes give (see README: the opponent's levels).");
        var blueAi = WholeNumber("--blue-ai", "1", "The opponent AI at level N (1 to 4) drives the blue car too: AI against AI.");
        var legacyAutopilot = new Option<bool>("--legacy-autopilot") { Description = "The autopilot drives as it did before it kept clear of hazards (to reproduce old figures)." };

        // Only options in this list are recognised: one declared above but missing here would be
        // refused as an unknown argument.
        var root = new RootCommand("Noggin Derby: side-view physics car battles. " + ExitCodes.Summary)
        {
            headless, seed, seconds, dataDir, dev, screenshot, sandbox, autopilot, chaos, soak, stats, journey, journeyRoute,
            skipMenus, level, p1Hero, p2Hero, noRedCar, godMode, passiveAi, opponentLevel, blueAi, legacyAutopilot,
        };
        // Runs after a parse without errors. Options not given read as false or null, and the code
        // behind run relies on null to mean "not given".
        root.SetAction(parse => run(new LaunchOptions
        {
            Headless = parse.GetValue(headless),
            Seed = parse.GetValue(seed),
            Seconds = parse.GetValue(seconds),
            DataDir = parse.GetValue(dataDir),
            Dev = parse.GetValue(dev),
            Screenshot = parse.GetValue(screenshot),
            Sandbox = parse.GetValue(sandbox),
            Autopilot = parse.GetValue(autopilot),
            Chaos = parse.GetValue(chaos),
            Soak = parse.GetValue(soak),
            Stats = parse.GetValue(stats),
            Journey = parse.GetValue(journey),
            JourneyRoute = parse.GetValue(journeyRoute),
            Game = new NogginDerby.Game.GameLaunch
            {
                SkipMenus = parse.GetValue(skipMenus),
                Level = parse.GetValue(level),
                P1Hero = parse.GetValue(p1Hero),
                P2Hero = parse.GetValue(p2Hero),
                NoRedCar = parse.GetValue(noRedCar),
                GodMode = parse.GetValue(godMode),
                PassiveAI = parse.GetValue(passiveAi),
                OpponentLevel = parse.GetValue(opponentLevel),
                BlueAILevel = parse.GetValue(blueAi),
                LegacyAutopilot = parse.GetValue(legacyAutopilot),
            },
        }));
        return root;
    }

    /// <summary>The longest --seconds taken: a year of game time; leaving it out plays until quit.</summary>
    public const double MaxSeconds = 365.0 * 24 * 3600;

    /// <summary>
    /// Checks the form, not the range: "-3" and "+3" pass, while "7.0", "1,000", " 7" and
    /// 2147483648 (one past the int maximum) all get the same error. The invariant culture keeps
    /// the result the same on every machine.
    /// </summary>
    private static Option<int?> WholeNumber(string name, string example, string description) => new(name)
    {
        Description = description,
        CustomParser = result =>
        {
            string text = Text(result);
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                return value;
            // The error keeps the action from running, so the null below never passes for an
            // option left out.
            result.AddError($"{name} needs a whole number, like {name} {example}; \"{text}\" is not one.");
            return null;
        },
    };

    private static double? ParseSeconds(ArgumentResult result)
    {
        string text = Text(result);
        // The finite test is needed because "NaN" and "Infinity" parse as doubles, and NaN <= 0 is
        // false. "1e3" is accepted as 1000 and "0.5" as half a second; 0 and negatives are
        // refused.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds <= 0)
        {
            result.AddError($"--seconds needs a number of seconds above zero, like --seconds 300; \"{text}\" is not one. Leave it out to play until you quit.");
            return null;
        }
        // Exactly 31,536,000 seconds (365 × 24 × 3600) still passes; 31,536,001 does not.
        if (seconds > MaxSeconds)
        {
            result.AddError($"--seconds {text} is more than a year of game time; leave it out to play until you quit.");
            return null;
        }
        return seconds;
    }

    /// <summary>
    /// Takes the last token, and gives empty text when there is none, so that the parsers report an
    /// error instead of failing on the index.
    /// </summary>
    private static string Text(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";

    /// <summary>The level list as the help shows it: "1 Meadow Bowl, 2 ...".</summary>
    private static string Arenas() => string.Join(", ", ArenaLevels.All.Select(l => $"{l.LevelNr} {l.DisplayName}"));

    /// <summary>The roster as the help shows it: "0 Dash, 1 Brick, ...".</summary>
    private static string Heroes() => string.Join(", ", HeroRoster.Looks.Select(h => $"{h.Id} {h.DisplayName}"));
}
