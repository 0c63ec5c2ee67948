using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>The default tooltip: a title, a description and a background that moves up when the bubble points up; a tap removes it.</summary>
public sealed class TooltipInfoBubble : Behaviour
{
    private const float PointingUpY = 14f;

    public Text _titleText;
    public Text _descriptionText;
    public GameObject _pointingUpBackground;

    /// <summary>The bubble's tip, may be absent: on the side facing the target, across from it where the window allows.</summary>
    public RectTransform _pointer;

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
        if (_pointer != null)
        {
            float edge = pointUp ? 1f : 0f;
            _pointer.anchorMin = new Vector2(_pointer.anchorMin.X, edge);
            _pointer.anchorMax = new Vector2(_pointer.anchorMax.X, edge);
        }
    }

    /// <summary>Moves the tip along its edge to <paramref name="x"/> (reference pixels from the bubble's centre), kept clear of the rounded corners.</summary>
    public void AimPointer(float x)
    {
        if (_pointer == null || _pointingUpBackground == null)
            return;
        float half = _pointingUpBackground.GetRectTransform().rect.width / 2f - PointerCornerClearance;
        var at = _pointer.anchoredPosition;
        _pointer.anchoredPosition = new Vector2(Math.Clamp(x, -Math.Max(0f, half), Math.Max(0f, half)), at.Y);
    }

    private const float PointerCornerClearance = 48f;

    /// <summary>Bound to the bubble itself.</summary>
    public void OnClickTooltip() => Destroy(gameObject);
}
