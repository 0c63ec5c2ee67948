using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Engine.Tests.Physics2D;

/// <summary>
/// Counts the trigger callbacks its object receives and, unless <see cref="Log"/> is null, logs
/// each as "step kind other" with the fixed step it was delivered in.
/// </summary>
public sealed class TriggerRecorder : Behaviour, ITriggerEnter2DHandler, ITriggerStay2DHandler, ITriggerExit2DHandler
{
    public List<string> Log = new();
    public int Enters;
    public int Stays;
    public int Exits;

    public void OnTriggerEnter2D(Collider2D other)
    {
        Enters++;
        Log?.Add($"{EngineLoop.FixedStepCount} enter {other.name}");
    }

    public void OnTriggerStay2D(Collider2D other)
    {
        Stays++;
        Log?.Add($"{EngineLoop.FixedStepCount} stay {other.name}");
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        Exits++;
        Log?.Add($"{EngineLoop.FixedStepCount} exit {other.name}");
    }
}
