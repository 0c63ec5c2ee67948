namespace NogginDerby.Engine.Input;

/// <summary>What kind of physical input a binding names.</summary>
public enum InputBindingKind : byte
{
    None,
    Key,
    PadButton,
    PadAxis,
}
