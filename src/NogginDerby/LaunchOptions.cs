
namespace NogginDerby;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int? Seed { get; init; }
    public double? Seconds { get; init; }
    public string DataDir { get; init; }
    public bool Dev { get; init; }
    public string Screenshot { get; init; }
    public bool Sandbox { get; init; }
    public bool Autopilot { get; init; }
    /// <summary>Random presses and releases of every in-match input mixed into the autopilot (implies it).</summary>
    public bool Chaos { get; init; }
    /// <summary>Health checks for long runs; a failed check logs an error and makes the exit code 6.</summary>
    public bool Soak { get; init; }
    /// <summary>Where to write the run's statistics on exit; null writes none.</summary>
    public string Stats { get; init; }
    /// <summary>Where the scripted front-end journey saves its screenshots and states; null runs none.</summary>
    public string Journey { get; init; }

    /// <summary>Which journey to walk; null walks the front end's.</summary>
    public string JourneyRoute { get; init; }
    /// <summary>The developer overrides for the game itself.</summary>
    public NogginDerby.Game.GameLaunch Game { get; init; } = new();
}
