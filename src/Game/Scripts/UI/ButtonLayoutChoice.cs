using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Shows on the controls panel which button layout is in use: a frame behind its choice and its
/// name below them, following every change while the panel is open.
/// </summary>
public sealed class ButtonLayoutChoice : Behaviour
{
    public InputManager _input;
    public RectTransform _marker;
    public RectTransform[] _choices = [];
    public string[] _names = [];
    public Text _chosenLabel;

    private int _shown = int.MinValue;

    protected override void OnEnable() => _shown = int.MinValue;

    protected override void LateUpdate()
    {
        int chosen = _input != null ? _input.CurrentButtonLayout : -1;
        if (chosen == _shown)
            return;
        _shown = chosen;
        bool known = chosen >= 0 && chosen < _choices.Length && _choices[chosen];
        if (_marker)
        {
            _marker.gameObject.SetActive(known);
            if (known)
                _marker.anchoredPosition = _choices[chosen].anchoredPosition;
        }
        if (_chosenLabel)
            _chosenLabel.text = known && chosen < _names.Length ? $"IN USE: {_names[chosen].ToUpperInvariant()}" : "";
    }
}
