namespace NogginDerby.Engine.Input;

/// <summary>A pad's analogue axes: sticks from −1 to +1 (x right, y down, as the pads report them), triggers from −1 released to +1 pressed.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
