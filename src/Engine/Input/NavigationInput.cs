#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Input;

/// <summary>
/// The navigation actions the UI sees each frame. The keyboard feeds them from
/// <see cref="Input"/> (arrows move, Tab / Shift+Tab step, Enter, keypad Enter and Space
/// submit, Escape cancels; an arrow held for <see cref="repeatDelay"/> seconds of real time
/// repeats every <see cref="repeatInterval"/> seconds). Any other device or a test calls
/// <see cref="Inject"/>; like every input change, an action injected during frame N is seen in
/// frame N + 1 (and only then: unread, it is dropped). The event system reads the frame's actions once, in order: keyboard first,
/// then injected ones in the order given.
/// </summary>
public static class NavigationInput
{
    private const int MaxQueued = 64;

    private static readonly List<(int Frame, NavigationAction Action)> _queued = new();
    private static readonly List<NavigationAction> _frameActions = new();
    private static int _readFrame = -1;
    private static KeyCode _repeatKey;
    private static float _repeatTimer;

    static NavigationInput() => StaticReset.Register(Reset);

    /// <summary>False ignores the keyboard (a game state where arrows drive); injected actions still count.</summary>
    public static bool keyboardEnabled { get; set; } = true;

    /// <summary>Seconds (real time) an arrow is held before it starts repeating.</summary>
    public static float repeatDelay { get; set; } = 0.4f;

    /// <summary>Seconds (real time) between repeats of a held arrow.</summary>
    public static float repeatInterval { get; set; } = 0.12f;

    /// <summary>Queues an action for the next frame (pad buttons and sticks, scripts, tests).</summary>
    public static void Inject(NavigationAction action)
    {
        if (!Enum.IsDefined(action))
        {
            Debug.LogWarning($"[NavigationInput] Unknown action {(int)action} ignored.");
            return;
        }
        // A feeder that runs away (a stuck pad axis) must not grow the queue without end.
        if (_queued.Count >= MaxQueued)
            return;
        _queued.Add((Time.frameCount + 1, action));
    }

    /// <summary>This frame's actions, in order. Computed once per frame; the list is reused, do not keep it.</summary>
    public static IReadOnlyList<NavigationAction> ReadFrame()
    {
        int frame = Time.frameCount;
        if (_readFrame == frame)
            return _frameActions;
        _readFrame = frame;
        _frameActions.Clear();
        if (keyboardEnabled)
            ReadKeyboard();
        else
            _repeatKey = KeyCode.None;
        int kept = 0;
        for (int i = 0; i < _queued.Count; i++)
        {
            var q = _queued[i];
            // An action due in a frame nobody read (no canvas was up) is dropped, not run late.
            if (q.Frame == frame)
                _frameActions.Add(q.Action);
            else if (q.Frame > frame)
                _queued[kept++] = q;
        }
        _queued.RemoveRange(kept, _queued.Count - kept);
        return _frameActions;
    }

    private static void ReadKeyboard()
    {
        Move(KeyCode.UpArrow, NavigationAction.Up);
        Move(KeyCode.DownArrow, NavigationAction.Down);
        Move(KeyCode.LeftArrow, NavigationAction.Left);
        Move(KeyCode.RightArrow, NavigationAction.Right);
        if (_repeatKey != KeyCode.None)
        {
            if (!Input.GetKey(_repeatKey))
                _repeatKey = KeyCode.None;
            else if (!Input.GetKeyDown(_repeatKey))
            {
                _repeatTimer -= Time.unscaledDeltaTime;
                if (_repeatTimer <= 0f)
                {
                    _repeatTimer += MathF.Max(0.02f, repeatInterval);
                    _frameActions.Add(ActionOf(_repeatKey));
                }
            }
        }
        if (Input.GetKeyDown(KeyCode.Tab))
            _frameActions.Add(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? NavigationAction.Previous : NavigationAction.Next);
        bool enter = (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && !FullScreenKeys.AltHeld;
        if (enter || Input.GetKeyDown(KeyCode.Space))
            _frameActions.Add(NavigationAction.Submit);
        if (Input.GetKeyDown(KeyCode.Escape))
            _frameActions.Add(NavigationAction.Cancel);
    }

    private static void Move(KeyCode key, NavigationAction action)
    {
        if (!Input.GetKeyDown(key))
            return;
        _frameActions.Add(action);
        // The latest arrow pressed is the one that repeats.
        _repeatKey = key;
        _repeatTimer = MathF.Max(0f, repeatDelay);
    }

    private static NavigationAction ActionOf(KeyCode key) => key switch
    {
        KeyCode.UpArrow => NavigationAction.Up,
        KeyCode.DownArrow => NavigationAction.Down,
        KeyCode.LeftArrow => NavigationAction.Left,
        _ => NavigationAction.Right,
    };

    private static void Reset()
    {
        _queued.Clear();
        _frameActions.Clear();
        _readFrame = -1;
        _repeatKey = KeyCode.None;
        _repeatTimer = 0f;
        keyboardEnabled = true;
        repeatDelay = 0.4f;
        repeatInterval = 0.12f;
    }
}
