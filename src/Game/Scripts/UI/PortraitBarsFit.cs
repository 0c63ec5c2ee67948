using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Keeps the two portrait bars of the top corners apart in a narrow (tall) window: when the
/// interface is not wide enough for both at full size beside the settings gear, both shrink
/// alike, each keeping its corner.
/// </summary>
public sealed class PortraitBarsFit : Behaviour
{
    public RectTransform _canvas;
    public RectTransform _blueBar;
    public RectTransform _redBar;
    public float _sideMargin = 48f;
    public float _topMargin = 40f;
    /// <summary>Room kept free beside the red bar for the settings gear.</summary>
    public float _gearRoom = 170f;
    /// <summary>Least room between the two bars.</summary>
    public float _gap = 24f;

    private float _fittedWidth = float.NaN;

    /// <summary>The scale both bars are drawn at for an interface <paramref name="width"/> reference pixels wide.</summary>
    public float ScaleFor(float width)
    {
        if (!_blueBar || !_redBar)
            return 1f;
        float needed = _blueBar.sizeDelta.X + _redBar.sizeDelta.X;
        float room = width - 2f * _sideMargin - _gearRoom - _gap;
        return needed <= 0f || room >= needed ? 1f : Math.Max(0.2f, room / needed);
    }

    protected override void LateUpdate()
    {
        if (!_canvas || !_blueBar || !_redBar)
            return;
        float width = _canvas.rect.width;
        if (width == _fittedWidth)
            return;
        _fittedWidth = width;
        float scale = ScaleFor(width);
        Fit(_blueBar, scale, _sideMargin);
        Fit(_redBar, scale, -(_sideMargin + _gearRoom));
    }

    private void Fit(RectTransform bar, float scale, float edge)
    {
        bar.transform.localScale = new Vector3(scale, scale, 1f);
        var size = bar.sizeDelta * scale;
        float x = edge >= 0f ? edge + size.X * 0.5f : edge - size.X * 0.5f;
        bar.anchoredPosition = new Vector2(x, -_topMargin - size.Y * 0.5f);
    }
}
