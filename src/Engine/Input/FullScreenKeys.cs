namespace NogginDerby.Engine.Input;

/// <summary>
/// The desktop's full-screen toggle: F11, or Enter with Alt held. Read after the frame's input;
/// Enter with Alt held is the toggle's alone, so menus do not also take it as a press.
/// </summary>
public static class FullScreenKeys
{
    public static bool AltHeld => Input.GetKey(KeyCode.LeftAlt) || Input.GetKey(KeyCode.RightAlt);

    /// <summary>True in the frame the toggle was pressed.</summary>
    public static bool Pressed => Input.GetKeyDown(KeyCode.F11)
        || (AltHeld && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)));
}
