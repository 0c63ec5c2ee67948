using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Base of the controls: an <see cref="interactable"/> flag (also gated by canvas groups
/// above), hover and press tracking, and a colour transition on <see cref="targetGraphic"/>.
/// A control that is not interactable still catches the pointer, so nothing under it reacts.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private Color _fadeFrom = Color.white, _fadeTo = Color.white;
    private float _fadeTime = 1f;
    private bool _fading;

    protected bool isPointerInside { get; private set; }

    protected bool isPointerDown { get; private set; }

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTransition(true);
        }
    }

    /// <summary>The graphic the state colours tint; the object's own graphic unless set.</summary>
    public Graphic targetGraphic { get; set; }

    public ColorBlock colors { get; set; } = ColorBlock.defaultColorBlock;

    public RectTransform rectTransform => UIObjects.RectOf(gameObject);

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(gameObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        isPointerDown = true;
        RefreshTransition(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        RefreshTransition(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isPointerInside = true;
        RefreshTransition(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isPointerInside = false;
        RefreshTransition(false);
    }

    protected override void Awake()
    {
        _ = rectTransform;
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable() => RefreshTransition(true);

    protected override void OnDisable()
    {
        isPointerDown = false;
        isPointerInside = false;
        RefreshTransition(true);
    }

    protected override void Update()
    {
        // Canvas groups above may change interactability at any time; keep the look in step.
        RefreshTransition(false);
        if (!_fading || targetGraphic == null)
            return;
        _fadeTime += Time.unscaledDeltaTime / MathF.Max(1e-4f, colors.fadeDuration);
        if (_fadeTime >= 1f)
        {
            _fadeTime = 1f;
            _fading = false;
        }
        targetGraphic._tint = Color.Lerp(_fadeFrom, _fadeTo, _fadeTime);
    }

    private Color StateColor()
    {
        var c = colors;
        if (!IsInteractable())
            return c.disabledColor;
        if (isPointerDown && isPointerInside)
            return c.pressedColor;
        return isPointerInside ? c.highlightedColor : c.normalColor;
    }

    private void RefreshTransition(bool instant)
    {
        var target = StateColor();
        if (target == _fadeTo && !instant)
            return;
        _fadeTo = target;
        if (targetGraphic == null)
            return;
        if (instant || colors.fadeDuration <= 0f)
        {
            targetGraphic._tint = target;
            _fading = false;
            _fadeTime = 1f;
            return;
        }
        _fadeFrom = targetGraphic._tint;
        _fadeTime = 0f;
        _fading = true;
    }
}
