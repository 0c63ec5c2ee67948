using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>A screen's back: the cancel action (Esc, pad B) presses the screen's own close or back button while the screen shows.</summary>
public sealed class BackButtonOnCancel : Behaviour, ICancelHandler
{
    public Button _button;

    public void OnCancel(NavigationEventData eventData)
    {
        if (_button == null || !_button.interactable || !_button.gameObject.activeInHierarchy)
            return;
        eventData.Use();
        _button.onClick.Invoke();
    }
}
