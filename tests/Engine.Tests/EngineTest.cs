using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Tests;

/// <summary>Base of engine test classes: fresh static state before and after each case, a virtual 60 fps clock.</summary>
public abstract class EngineTest : IDisposable
{
    protected List<string> LogLines { get; } = new();

    protected EngineTest()
    {
        StaticReset.ResetAll();
        Debug.EchoToConsole = false;
        Debug.LogMessageReceived += (level, text) => LogLines.Add($"{level}: {text}");
    }

    public virtual void Dispose()
    {
        StaticReset.ResetAll();
        Debug.EchoToConsole = true;
        GC.SuppressFinalize(this);
    }

    protected static void Frames(int count) => EngineLoop.RunFrames(count);

    protected static void Frame() => EngineLoop.Tick();
}
