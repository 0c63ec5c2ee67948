namespace NogginDerby.Desktop;

/// <summary>The host's calls into input, audio and the interface renderer, in one place.</summary>
internal static class HostHooks
{
    /// <summary>Once per frame, before the engine's frame.</summary>
    public static void PollInput() => RaylibInput.Poll();

    /// <summary>After the window opens.</summary>
    public static void StartAudio() => RaylibAudioDevice.Initialize();

    /// <summary>Before the window closes: audio, then the interface's GPU resources.</summary>
    public static void Shutdown()
    {
        RaylibAudioDevice.Shutdown();
        UiRenderer.Shutdown();
        RawButtonPresses.Close();
    }

    /// <summary>The interface's draw list for the frame, built before any camera draws (texture cameras draw only what it shows).</summary>
    public static void PrepareInterface(int width, int height) => UiRenderer.Prepare(width, height);

    /// <summary>The screen-space interface, drawn over the 3D view into the frame target.</summary>
    public static void DrawInterface(int width, int height) => UiRenderer.Draw(width, height);
}
