using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// Marks where a button layout wants the one ability button: when the layout is shown, the
/// button moves into this slot, keeping whether it is shown or hidden.
/// </summary>
public sealed class LayoutAbilitySlot : Behaviour
{
    public AbilityButtonBehaviour _abilityButton;

    protected override void OnEnable() => Claim();

    // Also on the first frame, for a slot made live before its button was assigned.
    protected override void Start() => Claim();

    private void Claim()
    {
        if (!_abilityButton || _abilityButton.transform.parent == transform)
            return;
        var rt = _abilityButton.GetRectTransform();
        rt.transform.SetParent(transform, false);
        rt.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, rt.sizeDelta);
    }
}
