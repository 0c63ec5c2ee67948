/*
 * Keeps one on/off state that clicks and code both change through Set, which stores it, updates
 * the graphic and then, if asked, raises onValueChanged.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="isOn"/>, and <see cref="graphic"/> (a checkmark) shows while it is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;
    private Graphic _graphic;

    public UIEvent<bool> onValueChanged { get; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>Enabled while the toggle is on.</summary>
    public Graphic graphic
    {
        get => _graphic;
        // The new graphic takes the current state at once; the one it replaces keeps its last
        // enabled value.
        set
        {
            _graphic = value;
            Show();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (isActiveAndEnabled && IsInteractable())
            isOn = !_isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    private void Set(bool value, bool notify)
    {
        // An unchanged value raises no event, so a listener that writes back the value it received
        // does not loop.
        if (_isOn == value)
            return;
        // Stored before the event, so listeners reading isOn see the new value.
        _isOn = value;
        Show();
        if (notify)
            onValueChanged.Invoke(value);
    }

    private void Show()
    {
        if (_graphic != null && _graphic)
            _graphic.enabled = _isOn;
    }
}
