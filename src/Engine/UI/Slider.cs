/*
 * Keeps a number within a range and mirrors it into the anchors of a fill and a handle. Arrow
 * steps, pointer input and range changes end in the private Set, which clamps, stores, redraws and
 * then notifies. Pointer input first becomes a 0-1 fraction of the track and passes through
 * normalizedValue. Direction affects only the mapping between that fraction and the screen, not
 * the stored value.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill and a
/// handle and set by pressing or dragging along the slider. The value is always clamped to the
/// range (and rounded with <see cref="wholeNumbers"/>); <see cref="onValueChanged"/> fires only
/// when it really changes, never for <see cref="SetValueWithoutNotify"/>. While focused, the
/// arrows along its direction step the value by <see cref="keyboardStep"/> instead of moving
/// the focus (a submit does not move it).
/// </summary>
public class Slider : Selectable, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private bool _wholeNumbers;
    /// <summary>
    /// Written only in Set, so it has passed ClampValue whenever it changes.
    /// </summary>
    private float _value;
    private RectTransform _fillRect;
    private RectTransform _handleRect;
    private SliderDirection _direction;
    /// <summary>
    /// True from an accepted press until release or disable; OnDrag does nothing without it.
    /// </summary>
    private bool _dragging;

    public UIEvent<float> onValueChanged { get; } = new();

    public float minValue
    {
        get => _min;
        set
        {
            _min = value;
            // Clamps the old value to the new range and may notify. Going from 0-1 to 5-10 with
            // value 0, setting the minimum first gives 1 and then 5, two events; setting the
            // maximum first gives one.
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0-1 of the range.</summary>
    public float normalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero. A range running downwards works
        // too: from 10 to 0, value 7 gives -3 / -10 = 0.3.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Stretched from the start of the slider to the value.</summary>
    public RectTransform fillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value.</summary>
    public RectTransform handleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public SliderDirection direction
    {
        get => _direction;
        set
        {
            _direction = value;
            UpdateVisuals();
        }
    }

    /// <summary>Value change per arrow press while focused; 0 or less means a tenth of the range (1 with whole numbers).</summary>
    public float keyboardStep { get; set; }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    protected internal override void OnMove(NavigationEventData eventData)
    {
        if (!IsInteractable())
            return;
        // Arrows across the slider's direction give 0 and return before Use, leaving the move free
        // to change the focus.
        int sign = (Horizontal, eventData.action) switch
        {
            (true, NogginDerby.Engine.Input.NavigationAction.Right) or (false, NogginDerby.Engine.Input.NavigationAction.Up) => 1,
            (true, NogginDerby.Engine.Input.NavigationAction.Left) or (false, NogginDerby.Engine.Input.NavigationAction.Down) => -1,
            _ => 0,
        };
        if (sign == 0)
            return;
        if (Reversed)
            sign = -sign;
        float step = keyboardStep > 0f ? keyboardStep : _wholeNumbers ? 1f : MathF.Abs(_max - _min) * 0.1f;
        // With the minimum above the maximum, stepping towards the maximum means subtracting, so
        // the handle still follows the arrow.
        float towards = _max >= _min ? 1f : -1f;
        value = _value + sign * towards * step;
        // Used even when the value is already at its limit, so the focus stays here.
        eventData.Use();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        // A submit also arrives as a press, but it must not set the value from a position.
        _dragging = IsInteractable() && !eventData.fromSubmit;
        if (_dragging)
            SetFromPointer(eventData.position);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        _dragging = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Checked again because interactability can change in the middle of a drag.
        if (_dragging && IsInteractable())
            SetFromPointer(eventData.position);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        base.OnDisable();
    }

    private void Set(float input, bool notify)
    {
        float v = ClampValue(input);
        if (v == _value)
        {
            // The value may be unchanged while the range is not: 0.5 moves from halfway to a
            // quarter when the maximum goes from 1 to 2.
            UpdateVisuals();
            return;
        }
        // Stored and drawn before the event, so listeners read the new value.
        _value = v;
        UpdateVisuals();
        if (notify)
            onValueChanged.Invoke(v);
    }

    private float ClampValue(float input)
    {
        // NaN would pass through Clamp and never equal the stored value.
        if (float.IsNaN(input))
            input = _min;
        // Sorted because Math.Clamp throws when its lower bound exceeds the upper.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers)
            v = MathF.Round(v);
        return v;
    }

    private bool Horizontal => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 screenPoint)
    {
        // The handle's parent comes first because its anchors are fractions of that rectangle,
        // which puts the handle under the pointer.
        var area = _handleRect?.parentRect ?? _fillRect?.parentRect ?? rectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, null, out var local))
            return;
        var r = area.rect;
        // With local x from -100 to 100, a pointer at 50 gives 150 / 200 = 0.75, or 0.25 when
        // reversed.
        float t = Horizontal
            ? (r.width > 0 ? (local.X - r.xMin) / r.width : 0f)
            : (r.height > 0 ? (local.Y - r.yMin) / r.height : 0f);
        t = Math.Clamp(t, 0f, 1f);
        normalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>
    /// Moves anchors only, leaving offsets and sizeDelta as set. At 0.25 the fill spans 0-0.25, or
    /// 0.75-1 when reversed.
    /// </summary>
    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (_fillRect != null && _fillRect)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
                Set(ref min, axis, 1f - n);
            else
                Set(ref max, axis, n);
            _fillRect.anchorMin = min;
            _fillRect.anchorMax = max;
        }
        if (_handleRect != null && _handleRect)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = Reversed ? 1f - n : n;
            // Both anchors meet at the value, so the handle's length along the slider comes from
            // its sizeDelta alone.
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            _handleRect.anchorMin = min;
            _handleRect.anchorMax = max;
        }
    }

    /// <summary>
    /// Writes one component by axis, 0 for X and otherwise Y; unlike the other Set, it does not
    /// touch the value.
    /// </summary>
    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }
}
