#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.UI;

/// <summary>
/// A control's navigation: its <see cref="mode"/> and, per direction, a control that focus
/// moves to instead of the spatially nearest one. A target that cannot take focus at that
/// moment (hidden, not interactable, covered) is passed over: automatic mode then searches as
/// if none were set, explicit mode keeps the focus.
/// </summary>
public struct Navigation
{
    public NavigationMode mode;
    public Selectable selectOnUp;
    public Selectable selectOnDown;
    public Selectable selectOnLeft;
    public Selectable selectOnRight;

    public Navigation()
    {
        mode = NavigationMode.Automatic;
    }

    public static Navigation defaultNavigation => new();

    /// <summary>Not navigable at all.</summary>
    public static Navigation none => new() { mode = NavigationMode.None };
}
