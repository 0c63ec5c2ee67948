using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Shows only the part of its image that lies inside its parent's rectangle, top to bottom:
/// the image is drawn as a vertical fill from the bottom, the fill amount being the share of
/// its height the parent still covers. Gives a rising mask without a clipping renderer.
/// </summary>
[ExecutionOrder(900)]
public sealed class RectMaskFill : Behaviour
{
    private readonly Vector3[] _corners = new Vector3[4];
    private Image _image;
    private RectTransform _mask;

    /// <summary>Visible share of the image's height, 0-1, as last measured.</summary>
    public float VisibleShare { get; private set; } = 1f;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _mask = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (_image == null || _mask == null)
        {
            Debug.LogWarning($"[RectMaskFill] '{name}' needs an image and a parent rectangle; it does nothing.");
            enabled = false;
            return;
        }
        _image.type = ImageType.Filled;
        _image.fillMethod = FillMethod.Vertical;
        _image.fillOrigin = 0;
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Measures the overlap now (also done after every frame's updates).</summary>
    public void Refresh()
    {
        if (_image == null || _mask == null)
            return;
        _mask.GetWorldCorners(_corners);
        float maskBottom = _corners[0].Y, maskTop = _corners[1].Y;
        _image.rectTransform.GetWorldCorners(_corners);
        float bottom = _corners[0].Y, top = _corners[1].Y;
        float height = top - bottom;
        float visible = height > 0f ? (MathF.Min(top, maskTop) - MathF.Max(bottom, maskBottom)) / height : 0f;
        // The fill grows from the bottom, which is where the rising mask uncovers the image first.
        VisibleShare = Math.Clamp(visible, 0f, 1f);
        _image.fillAmount = VisibleShare;
    }
}
