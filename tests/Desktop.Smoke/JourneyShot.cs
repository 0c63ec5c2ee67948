using System.Text.Json;

namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// One screen of a scripted journey (<c>--journey</c>): the state the game recorded and the
/// picture of the same frame, with ways to look at the picture where the state puts a control.
/// </summary>
internal sealed record JourneyShot(JsonElement State, PngImage Picture)
{
    public string Screen => State.GetProperty("screen").GetString();

    public int[] Equipped => State.GetProperty("equipped").EnumerateArray().Select(e => e.GetInt32()).ToArray();

    /// <summary>Runs the journey in a window on <paramref name="display"/> and reads its screens by step name, in order.</summary>
    public static Dictionary<string, JourneyShot> Walk(VirtualDisplay display, string shots, string dataDir, params string[] extraArgs)
        => WalkWith(display, new Dictionary<string, string>(), shots, dataDir, extraArgs);

    /// <summary>As <see cref="Walk"/>, with <paramref name="environment"/> set for the game besides its display.</summary>
    public static Dictionary<string, JourneyShot> WalkWith(VirtualDisplay display, Dictionary<string, string> environment, string shots, string dataDir, params string[] extraArgs)
    {
        using var game = new GameProcess(["--journey", shots, "--seconds", "120", "--data-dir", dataDir, .. extraArgs],
            new Dictionary<string, string>(environment) { ["DISPLAY"] = display.Name });
        Assert.True(game.WaitForExit(240_000), "the journey did not finish:\n" + game.Log);
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}:\n{game.Log}");
        Assert.Contains("[MenuJourney] Done.", game.Log);
        Assert.DoesNotContain("[MenuJourney] Step", game.Log);
        Walked = game.Log;
        return File.ReadAllLines(Path.Combine(shots, "journey.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToDictionary(
            s => s.GetProperty("step").GetString(),
            s => new JourneyShot(s, PngImage.Read(Path.Combine(shots, s.GetProperty("picture").GetString()))));
    }

    // Journey tests of several classes walk side by side: each thread keeps the console of its own walk.
    [ThreadStatic]
    private static string _walked;

    /// <summary>The console of this thread's last <see cref="Walk"/>.</summary>
    public static string Walked
    {
        get => _walked;
        private set => _walked = value;
    }

    /// <summary>The colour a little inside the left edge of the probed control, halfway up (the state's rectangles are bottom-up screen pixels).</summary>
    public (int R, int G, int B) LeftEdge(string probe, float inset = 3f)
    {
        var r = Rect(probe);
        return At(r[0] + inset, r[1] + r[3] * 0.5f);
    }

    /// <summary>The colour at <paramref name="fraction"/> of the probed control's width, halfway up.</summary>
    public (int R, int G, int B) Across(string probe, float fraction)
    {
        var r = Rect(probe);
        return At(r[0] + r[2] * fraction, r[1] + r[3] * 0.5f);
    }

    /// <summary>The colour at fractions (<paramref name="fx"/>, <paramref name="fy"/>) of the probed control, from its lower left.</summary>
    public (int R, int G, int B) At(string probe, float fx, float fy)
    {
        var r = Rect(probe);
        return At(r[0] + r[2] * fx, r[1] + r[3] * fy);
    }

    public static bool Gold((int R, int G, int B) c) => c.R > 150 && c.G > 100 && c.R > c.B + 80;

    public static bool Blue((int R, int G, int B) c) => c.B > c.R + 60 && c.B > 150;

    public static bool Red((int R, int G, int B) c) => c.R > c.B + 80 && c.R > c.G + 80;

    public static bool Green((int R, int G, int B) c) => c.G > c.R + 50 && c.G > c.B + 40;

    public static bool Dark((int R, int G, int B) c) => c.R < 60 && c.G < 60 && c.B < 90;

    /// <summary>
    /// The largest difference of any colour channel between this picture and <paramref name="other"/>
    /// inside the probed control, from <paramref name="fromX"/> of its width on.
    /// </summary>
    public int MostDifferent(JourneyShot other, string probe, float fromX = 0f)
    {
        var r = Rect(probe);
        int most = 0;
        for (int y = (int)r[1]; y < (int)(r[1] + r[3]); y++)
        {
            for (int x = (int)(r[0] + r[2] * fromX); x < (int)(r[0] + r[2]); x++)
            {
                var a = At(x, y);
                var b = other.At(x, y);
                most = Math.Max(most, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
            }
        }
        return most;
    }

    private float[] Rect(string probe) => State.GetProperty("probes").GetProperty(probe).EnumerateArray().Select(e => e.GetSingle()).ToArray();

    private (int R, int G, int B) At(float x, float y)
    {
        uint c = Picture.Rgb((int)x, Picture.Height - 1 - (int)y);
        return ((int)(c >> 16) & 0xFF, (int)(c >> 8) & 0xFF, (int)c & 0xFF);
    }
}
