using System.Globalization;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>
/// What a stretch of play did, to compare two runs that must play alike (a kept arena or car
/// against a freshly built one): every body's position, rotation and velocities, in a fixed order,
/// every 20 frames, with whatever else the test adds at each, then the next draw of the shared generator.
/// </summary>
internal static class PlayTrace
{
    public static List<string> Record(int frames, Func<IEnumerable<string>> more = null)
    {
        var trace = new List<string>();
        for (int i = 0; i < frames; i += 20)
        {
            EngineLoop.RunFrames(20);
            var bodies = Object.FindObjectsOfType<Rigidbody2D>()
                .Select(b => string.Create(CultureInfo.InvariantCulture, $"{b.name} {b.position.X:R} {b.position.Y:R} {b.rotation:R} {b.velocity.X:R} {b.angularVelocity:R}"))
                .Order(StringComparer.Ordinal);
            trace.Add(string.Join(" | ", bodies));
            if (more != null)
                trace.AddRange(more());
        }
        trace.Add($"next draw {Random.Range(0, int.MaxValue)}");
        return trace;
    }
}
