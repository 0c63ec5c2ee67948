#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Input;

/// <summary>
/// The navigation actions the UI sees each frame. The keyboard feeds them from
/// <see cref="Input"/> (arrows move, Tab / Shift+Tab step, Enter, keypad Enter and Space
/// submit, Escape cancels). A pad or a script holds directions with
/// <see cref="SetDirectionHeld"/> (d-pad, stick past its dead zone) and sends single actions
/// with <see cref="Inject"/> (A submits, B cancels). A direction moves once when it goes down
/// and, held by any source for <see cref="repeatDelay"/> seconds of real time, again every
/// <see cref="repeatInterval"/> seconds; the latest direction pressed is the one that repeats.
/// A direction already held when the UI starts listening (the arrows drove the car a moment
/// ago, the keyboard was off, no canvas was up) moves nothing until it is pressed again. Like every input change, what is fed during frame
/// N is seen in frame N + 1; an injected action nobody reads in that frame is dropped. Order
/// within a frame: directions, then the keyboard's other keys, then injected actions as given.
/// </summary>
public static class NavigationInput
{
    private const int MaxQueued = 64;
    private const int Directions = 4;

    private static readonly KeyCode[] _arrows = [KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow];
    private static readonly List<(int Frame, NavigationAction Action)> _queued = new();
    private static readonly List<NavigationAction> _frameActions = new();
    private static readonly bool[] _fedHeld = new bool[Directions];
    private static readonly bool[] _fedWasHeld = new bool[Directions];
    private static int _readFrame = -1;
    private static int _repeating = -1;
    private static float _repeatTimer;

    static NavigationInput() => StaticReset.Register(Reset);

    /// <summary>False ignores the keyboard (a game state where arrows drive); pad and injected input still count.</summary>
    public static bool keyboardEnabled { get; set; } = true;

    /// <summary>Seconds (real time) a direction is held before it starts repeating.</summary>
    public static float repeatDelay { get; set; } = 0.4f;

    /// <summary>Seconds (real time) between repeats of a held direction.</summary>
    public static float repeatInterval { get; set; } = 0.12f;

    /// <summary>Queues an action for the next frame (pad buttons, scripts, tests).</summary>
    public static void Inject(NavigationAction action)
    {
        if (!Enum.IsDefined(action))
        {
            Debug.LogWarning($"[NavigationInput] Unknown action {(int)action} ignored.");
            return;
        }
        // A feeder that runs away (a stuck pad button) must not grow the queue without end.
        if (_queued.Count >= MaxQueued)
            return;
        _queued.Add((Time.frameCount + 1, action));
    }

    /// <summary>Holds or lets go of a direction (Up, Down, Left or Right) for a pad or script; it moves and repeats like an arrow key.</summary>
    public static void SetDirectionHeld(NavigationAction direction, bool held)
    {
        int d = (int)direction;
        if (d < 0 || d >= Directions)
        {
            Debug.LogWarning($"[NavigationInput] {direction} is not a direction; ignored.");
            return;
        }
        _fedHeld[d] = held;
    }

    /// <summary>This frame's actions, in order. Computed once per frame; the list is reused, do not keep it.</summary>
    public static IReadOnlyList<NavigationAction> ReadFrame()
    {
        int frame = Time.frameCount;
        if (_readFrame == frame)
            return _frameActions;
        // Frames went by unread: a direction fed as held now was pressed while nobody listened.
        bool fresh = _readFrame >= 0 && _readFrame != frame - 1;
        _readFrame = frame;
        _frameActions.Clear();
        ReadDirections(fresh);
        if (keyboardEnabled)
            ReadKeys();
        int kept = 0;
        for (int i = 0; i < _queued.Count; i++)
        {
            var q = _queued[i];
            if (q.Frame == frame)
                _frameActions.Add(q.Action);
            else if (q.Frame > frame)
                _queued[kept++] = q;
        }
        _queued.RemoveRange(kept, _queued.Count - kept);
        return _frameActions;
    }

    private static void ReadDirections(bool fresh)
    {
        int pressed = -1;
        for (int d = 0; d < Directions; d++)
        {
            // The keyboard's own edges are exact; a fed direction's edge is its change since the last read.
            bool key = keyboardEnabled && Input.GetKeyDown(_arrows[d]);
            bool fed = _fedHeld[d] && !_fedWasHeld[d] && !fresh;
            _fedWasHeld[d] = _fedHeld[d];
            if (key || fed)
            {
                _frameActions.Add((NavigationAction)d);
                pressed = d;
            }
        }
        if (fresh)
            _repeating = -1;
        if (pressed >= 0)
        {
            _repeating = pressed;
            _repeatTimer = MathF.Max(0f, repeatDelay);
            return;
        }
        if (_repeating < 0)
            return;
        if (!_fedHeld[_repeating] && !(keyboardEnabled && Input.GetKey(_arrows[_repeating])))
        {
            _repeating = -1;
            return;
        }
        _repeatTimer -= Time.unscaledDeltaTime;
        if (_repeatTimer <= 0f)
        {
            _repeatTimer += MathF.Max(0.02f, repeatInterval);
            _frameActions.Add((NavigationAction)_repeating);
        }
    }

    private static void ReadKeys()
    {
        if (Input.GetKeyDown(KeyCode.Tab))
            _frameActions.Add(Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift) ? NavigationAction.Previous : NavigationAction.Next);
        bool enter = (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) && !FullScreenKeys.AltHeld;
        if (enter || Input.GetKeyDown(KeyCode.Space))
            _frameActions.Add(NavigationAction.Submit);
        if (Input.GetKeyDown(KeyCode.Escape))
            _frameActions.Add(NavigationAction.Cancel);
    }

    private static void Reset()
    {
        _queued.Clear();
        _frameActions.Clear();
        Array.Clear(_fedHeld);
        Array.Clear(_fedWasHeld);
        _readFrame = -1;
        _repeating = -1;
        _repeatTimer = 0f;
        keyboardEnabled = true;
        repeatDelay = 0.4f;
        repeatInterval = 0.12f;
    }
}
