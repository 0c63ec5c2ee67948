namespace NogginDerby.Engine.Input;

/// <summary>
/// What a player asks of the focused UI, whatever device it came from: the keyboard (arrows,
/// Tab, Enter, Space, Escape), a pad (d-pad or stick, A, B) or a script.
/// </summary>
public enum NavigationAction
{
    // The four directions come first, as 0-3: navigation input indexes them.
    Up,
    Down,
    Left,
    Right,

    /// <summary>Focus the next control in reading order (Tab), wrapping at the end.</summary>
    Next,

    /// <summary>Focus the previous control in reading order (Shift+Tab), wrapping at the start.</summary>
    Previous,

    /// <summary>Press the focused control (Enter, Space, pad A).</summary>
    Submit,

    /// <summary>Go back or close the top-most screen or popup (Escape, pad B).</summary>
    Cancel,
}
