namespace NogginDerby.Game.Scripts.UI;

/// <summary>Bound to a popup's close button: hides the popup it sits on.</summary>
public sealed class PopupCloser : Behaviour
{
    public void ClosePopup() => gameObject.SetActive(false);
}
