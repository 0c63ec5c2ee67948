#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.UI;

/// <summary>
/// A push button. <see cref="onClick"/> fires when a press that went down on the button is
/// released over it. <see cref="onPress"/> and <see cref="onRelease"/> bracket every accepted
/// press (hold-to-drive controls): the release fires wherever the pointer comes up, and also
/// when the button is disabled or hidden while held, so a held flag can never stick. A button
/// that is not interactable fires nothing.
/// </summary>
public class Button : Selectable, IPointerClickHandler
{
    private bool _pressed;

    public UIEvent onClick { get; } = new();

    /// <summary>The pointer went down on the interactable button.</summary>
    public UIEvent onPress { get; } = new();

    /// <summary>The press that <see cref="onPress"/> announced has ended.</summary>
    public UIEvent onRelease { get; } = new();

    /// <summary>True between <see cref="onPress"/> and <see cref="onRelease"/>.</summary>
    public bool isPressed => _pressed;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || _pressed)
            return;
        _pressed = true;
        onPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Release();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable())
            onClick.Invoke();
    }

    protected override void OnDisable()
    {
        Release();
        base.OnDisable();
    }

    private void Release()
    {
        if (!_pressed)
            return;
        _pressed = false;
        onRelease.Invoke();
    }
}
