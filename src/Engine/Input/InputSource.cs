namespace NogginDerby.Engine.Input;

/// <summary>
/// Who holds a key. A key is down while any source holds it, so a script pressing a key is
/// not undone by the keyboard reporting it up, and the other way round.
/// </summary>
[Flags]
public enum InputSource : byte
{
    Device = 1,
    Script = 2,
}
