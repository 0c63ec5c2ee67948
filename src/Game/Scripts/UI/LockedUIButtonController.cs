using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>A menu button that is not usable yet: a tap explains why in a tooltip beside it.</summary>
#pragma warning disable IDE1006 // editor names
public sealed class LockedUIButtonController : Behaviour
{
    public Vector2 _tooltipOffset = new(0f, 220f);
    public string titleText = "Challenges";
    public string descriptionText = "New challenges await at Player Level 12!";
    public bool _leftSide = true;
    public bool _below = false;
#pragma warning restore IDE1006

    /// <summary>Bound to the locked button.</summary>
    public void OnClickChallenges()
    {
        var tooltips = TooltipController.Instance;
        if (tooltips == null)
        {
            Debug.LogWarning("[LockedUIButtonController] No tooltip controller in the scene; the tooltip is not shown.");
            return;
        }
        var parent = transform.parent != null ? transform.parent.gameObject.GetRectTransform() : null;
        tooltips.ShowTooltip(null, transform.position, parent, _tooltipOffset, titleText, descriptionText, _below, _leftSide);
    }
}
