using NogginDerby.Engine.Input;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// A menu screen's keyboard side. While any such screen shows, the keyboard navigates the
/// interface (arrows and Tab move the focus, Enter and Space press); in a match it drives the
/// car instead. When the screen is shown its first control takes the focus, unless a control
/// that can still be reached has it; Escape runs the screen's back or close action
/// (<see cref="Back"/>), the top-most screen first.
/// </summary>
public sealed class MenuKeys : Behaviour, ICancelHandler
{
    private static int _shown;

    public Selectable _firstSelected;

    static MenuKeys() => StaticReset.Register(() => _shown = 0);

    /// <summary>Escape on this screen; with no listener Escape goes on to the screen below.</summary>
    public UIEvent Back { get; } = new();

    protected override void OnEnable()
    {
        _shown++;
        NavigationInput.keyboardEnabled = true;
        var focused = EventSystem.currentSelected;
        if (_firstSelected != null && (focused == null || !EventSystem.CanNavigateTo(focused) || !focused.transform.IsChildOf(transform)))
            EventSystem.SetSelectedGameObject(_firstSelected.gameObject);
    }

    protected override void OnDisable()
    {
        _shown = Math.Max(0, _shown - 1);
        if (_shown == 0)
            NavigationInput.keyboardEnabled = false;
    }

    public void OnCancel(NavigationEventData eventData)
    {
        if (Back.listenerCount == 0)
            return;
        eventData.Use();
        Back.Invoke();
    }
}
