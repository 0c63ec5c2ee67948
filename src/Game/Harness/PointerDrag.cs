using NogginDerby.Engine.Input;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Harness;

/// <summary>
/// Drags a slider the way a mouse does: the left button goes down on the slider's handle, the
/// pointer moves in even steps, one a frame, to the point of the track that stands for the value
/// asked for, and the button comes up there. The owner calls <see cref="Pump"/> once per frame.
/// </summary>
public sealed class PointerDrag
{
    private const int Steps = 12;

    private Vector2 _from;
    private Vector2 _to;
    private int _step = -1;
    private bool _routingWas;

    /// <summary>True while a drag is on its way.</summary>
    public bool Busy => _step >= 0;

    /// <summary>Starts dragging <paramref name="slider"/> to <paramref name="fraction"/> of its track; false while busy or when it cannot be pressed.</summary>
    public bool Drag(Slider slider, float fraction)
    {
        if (Busy || slider == null || !slider.isActiveAndEnabled || !slider.IsInteractable() || slider.handleRect == null)
            return false;
        _from = slider.handleRect.GetScreenRect().center;
        var track = slider.rectTransform.GetScreenRect();
        // The handle's centre spans the track less half a handle at each end.
        float inset = slider.handleRect.GetScreenRect().width * 0.5f;
        _to = new Vector2(track.xMin + inset + (track.width - 2f * inset) * Math.Clamp(fraction, 0f, 1f), _from.Y);
        _routingWas = EventSystem.pointerEnabled;
        EventSystem.pointerEnabled = true;
        InputState.SetMousePosition(_from);
        InputState.SetMouseButton(0, true, InputSource.Script);
        _step = 0;
        return true;
    }

    public void Pump()
    {
        if (_step < 0)
            return;
        _step++;
        if (_step <= Steps)
        {
            InputState.SetMousePosition(Vector2.Lerp(_from, _to, _step / (float)Steps));
            return;
        }
        if (_step == Steps + 1)
        {
            InputState.SetMouseButton(0, false, InputSource.Script);
            return;
        }
        EventSystem.pointerEnabled = _routingWas;
        _step = -1;
    }
}
