namespace NogginDerby.Engine.Input;

/// <summary>
/// A pad's buttons by position, whatever the maker prints on them: the face buttons are the
/// bottom (A on most pads), right (B), left (X) and top (Y) one of the right-hand cluster.
/// </summary>
public enum GamepadButton
{
    None = 0,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Guide, Start, LeftStick, RightStick,
}
