using System.Collections;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The scene's one tooltip: a speech bubble with a title and a description placed beside the
/// tapped control for a few seconds; a new request replaces the bubble shown. Offsets are
/// reference pixels of the interface, scaled with it, so the bubble sits beside its control at
/// any window size, and the bubble is moved back inside the window when it would stick out.
/// </summary>
public sealed class TooltipController : Behaviour
{
    private const float DefaultOffsetX = 70f;
    private const float DefaultOffsetY = 220f;

    private static TooltipController _instance;

    public Template _defaultTooltipTemplate;
    public float _tooltipVisibleTime = 3f;

    /// <summary>The camera that draws the interface; the canvases draw in screen space, so conversions need no projection.</summary>
    public Camera _UICamera;

    private GameObject _currentToolTip;
    private Coroutine _routine;

    static TooltipController() => StaticReset.Register(() => _instance = null);

    /// <summary>The scene's controller; not kept across scene loads.</summary>
    public static TooltipController Instance => Object.IsAlive(_instance) ? _instance : null;

    /// <summary>The tooltip now shown, if any.</summary>
    public GameObject CurrentToolTip => Object.IsAlive(_currentToolTip) ? _currentToolTip : null;

    protected override void Awake()
    {
        if (Object.IsAlive(_instance) && _instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
    }

    /// <summary>
    /// The menus went away (a match started): the tooltip goes too, as its timed removal stops
    /// with this behaviour and would otherwise leave it standing until the next request.
    /// </summary>
    protected override void OnDisable()
    {
        _routine = null;
        if (Object.IsAlive(_currentToolTip))
            Destroy(_currentToolTip);
        _currentToolTip = null;
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
            _instance = null;
    }

    public void ShowTooltip(Template tooltipTemplate, Vector3 position, RectTransform parentTransform, Vector2 customOffset,
        string titleText, string descriptionText, bool belowTarget, bool leftSide)
    {
        if (_routine != null)
            StopCoroutine(_routine);
        _routine = StartCoroutine(TooltipRoutine(tooltipTemplate, position, parentTransform, customOffset, titleText, descriptionText, belowTarget, leftSide));
    }

    private IEnumerator TooltipRoutine(Template tooltipTemplate, Vector3 position, RectTransform parentTransform, Vector2 customOffset,
        string titleText, string descriptionText, bool belowTarget, bool leftSide)
    {
        if (Object.IsAlive(_currentToolTip))
            Destroy(_currentToolTip);
        _currentToolTip = null;
        var template = tooltipTemplate ?? _defaultTooltipTemplate;
        if (template == null || parentTransform == null)
        {
            Debug.LogWarning($"[TooltipController] No {(template == null ? "tooltip template" : "parent for the tooltip")}; \"{titleText}\" is not shown.");
            _routine = null;
            yield break;
        }
        _currentToolTip = Instantiate(template);
        _currentToolTip.transform.SetParent(parentTransform.transform, false);
        var shift = Place(_currentToolTip.GetRectTransform(), position, parentTransform, customOffset, belowTarget, leftSide);
        if (tooltipTemplate == null)
        {
            var bubble = _currentToolTip.GetComponent<TooltipInfoBubble>();
            if (bubble != null)
            {
                bubble.SetTitle(titleText);
                bubble.SetDescription(descriptionText);
                bubble.PointDirection(belowTarget, leftSide);
                // The tip points at the control, wherever the offset and the window edge put the bubble.
                bubble.AimPointer(-OffsetFor(customOffset, belowTarget, leftSide).X - shift.X);
            }
        }

        yield return new WaitForSeconds(_tooltipVisibleTime);
        if (Object.IsAlive(_currentToolTip))
            Destroy(_currentToolTip);
        _currentToolTip = null;
        _routine = null;
    }

    /// <summary>The screen offset an unset (zero) custom offset stands for.</summary>
    internal static Vector2 OffsetFor(Vector2 customOffset, bool belowTarget, bool leftSide)
    {
        if (customOffset.LengthSquared() >= 1e-10f)
            return customOffset;
        return new Vector2(leftSide ? DefaultOffsetX : -DefaultOffsetX, belowTarget ? -DefaultOffsetY : DefaultOffsetY);
    }

    /// <summary>Places the tooltip; returns how far (reference pixels) it was moved to stay inside the window.</summary>
    private static Vector2 Place(RectTransform tooltip, Vector3 position, RectTransform parent, Vector2 customOffset, bool belowTarget, bool leftSide)
    {
        if (tooltip == null)
            return Vector2.Zero;
        var screen = RectTransformUtility.WorldToScreenPoint(null, position);
        var offset = OffsetFor(customOffset, belowTarget, leftSide) * InterfaceScale(parent);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen + offset, null, out var local))
            local = Vector2.Zero;
        // Anchored at the parent's pivot, the anchored position is the local point itself.
        tooltip.anchorMin = parent.pivot;
        tooltip.anchorMax = parent.pivot;
        tooltip.anchoredPosition = local;
        return KeepOnScreen(tooltip, parent);
    }

    /// <summary>Screen pixels per reference pixel of the interface the parent belongs to.</summary>
    private static float InterfaceScale(RectTransform parent)
    {
        var scale = parent.transform.lossyScale.X;
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>Reference pixels kept between the tooltip and the window's edge.</summary>
    private const float EdgeMargin = 16f;

    /// <summary>Moves the tooltip by the least amount that brings its rectangle inside the window, off its edge; returns the move in reference pixels.</summary>
    private static Vector2 KeepOnScreen(RectTransform tooltip, RectTransform parent)
    {
        Canvas.ForceUpdateCanvases();
        var rect = tooltip.GetScreenRect();
        float margin = EdgeMargin * InterfaceScale(parent);
        float dx = Shift(rect.xMin, rect.xMax, Screen.width, margin);
        float dy = Shift(rect.yMin, rect.yMax, Screen.height, margin);
        if (dx == 0f && dy == 0f)
            return Vector2.Zero;
        var move = new Vector2(dx, dy) / InterfaceScale(parent);
        tooltip.anchoredPosition += move;
        Canvas.ForceUpdateCanvases();
        return move;
    }

    private static float Shift(float min, float max, float size, float margin)
    {
        if (max - min >= size - 2f * margin)
            return max - min >= size ? -min : (size - (max - min)) / 2f - min;
        if (min < margin)
            return margin - min;
        if (max > size - margin)
            return size - margin - max;
        return 0f;
    }
}
