using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>The default tooltip: a title, a description and a background that moves up when the bubble points up; a tap removes it.</summary>
public sealed class TooltipInfoBubble : Behaviour
{
    private const float PointingUpY = 14f;

    public Text _titleText;
    public Text _descriptionText;
    public GameObject _pointingUpBackground;

    public void SetTitle(string text)
    {
        if (_titleText != null)
            _titleText.text = text ?? "";
    }

    public void SetDescription(string text)
    {
        if (_descriptionText != null)
            _descriptionText.text = text ?? "";
    }

    /// <summary>Pointing up raises the up-pointing background to 14; <paramref name="leftSide"/> does not change the bubble.</summary>
    public void PointDirection(bool pointUp, bool leftSide)
    {
        var rt = _pointingUpBackground != null ? _pointingUpBackground.GetRectTransform() : null;
        if (rt == null)
            return;
        var p = rt.localPosition;
        rt.localPosition = new Vector3(p.X, pointUp ? PointingUpY : 0f, p.Z);
    }

    /// <summary>Bound to the bubble itself.</summary>
    public void OnClickTooltip() => Destroy(gameObject);
}
