namespace NogginDerby.Engine.UI;

/// <summary>How a <see cref="Selectable"/> takes part in keyboard and pad navigation.</summary>
public enum NavigationMode
{
    /// <summary>Never focused (neither by keys nor by the pointer): hold-to-drive buttons, decorations.</summary>
    None,

    /// <summary>Explicit targets where set, else the nearest control in the pressed direction.</summary>
    Automatic,

    /// <summary>Only the explicit targets; a direction without one keeps the focus where it is.</summary>
    Explicit,
}
