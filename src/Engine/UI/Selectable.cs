#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Base of the controls: an <see cref="interactable"/> flag (also gated by canvas groups
/// above), hover, press and focus tracking, and a colour transition on
/// <see cref="targetGraphic"/>. A control that is not interactable still catches the pointer,
/// so nothing under it reacts. The event system focuses one control at a time (keyboard, pad,
/// the pointer moving onto it or pressing it) unless its <see cref="navigation"/> mode is
/// <see cref="NavigationMode.None"/>.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>How long a submit (Enter, Space, pad A) shows the pressed look, seconds of real time.</summary>
    private const float SubmitFlashSeconds = 0.12f;

    private static readonly List<Selectable> _focusable = new();

    private bool _interactable = true;
    private float _submitFlash;
    private Color _fadeFrom = Color.white, _fadeTo = Color.white;
    private float _fadeTime = 1f;
    private bool _fading;

    static Selectable() => StaticReset.Register(_focusable.Clear);

    /// <summary>Enabled selectables, in the order they were enabled (the list is live; do not keep or change it).</summary>
    public static IReadOnlyList<Selectable> allSelectables => _focusable;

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

    /// <summary>How keyboard and pad focus reach this control and leave it.</summary>
    public Navigation navigation { get; set; } = Navigation.defaultNavigation;

    /// <summary>Rounding of this control's corners for the focus ring to follow (reference pixels); null uses <see cref="FocusRingStyle.cornerRadius"/>.</summary>
    public float? focusCornerRadius { get; set; }

    /// <summary>True while this control's object is the event system's focused object.</summary>
    public bool isSelected => EventSystem.currentSelectedGameObject == gameObject && gameObject != null;

    /// <summary>Gives this control the focus (when it can take it).</summary>
    public void Select() => EventSystem.SetSelectedGameObject(gameObject);

    /// <summary>Active, interactable, navigable and enabled: keyboard, pad and pointer may focus it.</summary>
    public bool CanTakeFocus() => isActiveAndEnabled && navigation.mode != NavigationMode.None && IsInteractable();

    public virtual void OnSelect() => RefreshTransition(false);

    public virtual void OnDeselect() => RefreshTransition(false);

    /// <summary>
    /// A move action reaches the focused control first; a control that uses it (a slider
    /// stepping its value) calls <see cref="NavigationEventData.Use"/> and focus stays.
    /// </summary>
    protected internal virtual void OnMove(NavigationEventData eventData)
    {
    }

    /// <summary>Shows the pressed look briefly: a submit presses and releases in one frame.</summary>
    internal void FlashPressed()
    {
        _submitFlash = SubmitFlashSeconds;
        RefreshTransition(false);
    }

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

    protected override void OnEnable()
    {
        _focusable.Add(this);
        RefreshTransition(true);
    }

    protected override void OnDisable()
    {
        _focusable.Remove(this);
        _submitFlash = 0f;
        isPointerDown = false;
        isPointerInside = false;
        RefreshTransition(true);
    }

    protected override void Update()
    {
        if (_submitFlash > 0f)
            _submitFlash -= Time.unscaledDeltaTime;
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
        if ((isPointerDown && isPointerInside) || _submitFlash > 0f)
            return c.pressedColor;
        if (isPointerInside)
            return c.highlightedColor;
        return isSelected ? c.selectedColor : c.normalColor;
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
