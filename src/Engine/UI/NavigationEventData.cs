#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Input;

namespace NogginDerby.Engine.UI;

/// <summary>A navigation action on its way to handlers; a handler that acts on it calls <see cref="Use"/> so it goes no further.</summary>
public sealed class NavigationEventData
{
    public NavigationAction action { get; internal set; }

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset(NavigationAction a)
    {
        action = a;
        used = false;
    }
}
