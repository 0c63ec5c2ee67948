#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Input;

/// <summary>
/// A deterministic timeline of key and button changes, counted in frames from <see cref="Start"/>.
/// Its owner calls <see cref="Pump"/> once per frame (typically from an Update); a step due at
/// offset k is fed during frame start + k and seen by the game from the frame after.
/// Autopilot and chaos modes use it, or feed <see cref="InputState"/> directly as script input.
/// </summary>
public sealed class ScriptedInput
{
    private readonly List<Step> _steps = new();
    private int _next;
    private int _startFrame = -1;

    private readonly record struct Step(int Frame, KeyCode Key, int MouseButton, bool Down);

    /// <summary>True once every step has been fed.</summary>
    public bool finished => _startFrame >= 0 && _next >= _steps.Count;

    public ScriptedInput Press(KeyCode key, int atFrame) => Add(new Step(atFrame, key, -1, true));

    public ScriptedInput Release(KeyCode key, int atFrame) => Add(new Step(atFrame, key, -1, false));

    /// <summary>Holds <paramref name="key"/> from <paramref name="atFrame"/> for <paramref name="frames"/> frames (at least one).</summary>
    public ScriptedInput Hold(KeyCode key, int atFrame, int frames)
        => Press(key, atFrame).Release(key, atFrame + Math.Max(1, frames));

    public ScriptedInput Tap(KeyCode key, int atFrame) => Hold(key, atFrame, 1);

    public ScriptedInput HoldMouse(int button, int atFrame, int frames)
        => Add(new Step(atFrame, KeyCode.None, button, true)).Add(new Step(atFrame + Math.Max(1, frames), KeyCode.None, button, false));

    /// <summary>Anchors frame 0 of the timeline at the current frame and rewinds it.</summary>
    public void Start()
    {
        _startFrame = NogginDerby.Engine.Core.Time.frameCount;
        _next = 0;
    }

    /// <summary>Feeds every step that is due; starts the timeline first if it was not started.</summary>
    public void Pump()
    {
        if (_startFrame < 0)
            Start();
        int elapsed = NogginDerby.Engine.Core.Time.frameCount - _startFrame;
        while (_next < _steps.Count && _steps[_next].Frame <= elapsed)
        {
            var s = _steps[_next++];
            if (s.MouseButton >= 0)
                InputState.SetMouseButton(s.MouseButton, s.Down, InputSource.Script);
            else
                InputState.SetKey(s.Key, s.Down, InputSource.Script);
        }
    }

    /// <summary>Stops the timeline and lets go of every key that script input holds.</summary>
    public void Cancel()
    {
        _next = _steps.Count;
        InputState.ReleaseAll(InputSource.Script);
    }

    private ScriptedInput Add(Step step)
    {
        // Stable insertion keeps steps of the same frame in the order they were given.
        int i = _steps.Count;
        while (i > 0 && _steps[i - 1].Frame > step.Frame)
            i--;
        _steps.Insert(i, step);
        return this;
    }
}
