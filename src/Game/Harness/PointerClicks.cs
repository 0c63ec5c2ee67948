using NogginDerby.Engine.Input;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Harness;

/// <summary>
/// Clicks interface controls the way a mouse does: the pointer moves over the control's centre
/// and the left button goes down in one frame and up in the next, so the event system delivers
/// the press, release and click exactly as for a person. Headless runs route no pointer, so
/// routing is switched on for the frames a click takes and back off after. The owner calls
/// <see cref="Pump"/> once per frame.
/// </summary>
public sealed class PointerClicks
{
    private Selectable _target;
    private int _stage;
    private bool _routingWas;

    /// <summary>True while a click is on its way.</summary>
    public bool Busy => _stage != 0;

    /// <summary>Clicks made so far.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a click on <paramref name="control"/>; false (nothing done) while another is on its way or the control cannot be clicked.</summary>
    public bool Click(Selectable control)
    {
        if (Busy || !CanClick(control))
            return false;
        _target = control;
        _routingWas = EventSystem.pointerEnabled;
        EventSystem.pointerEnabled = true;
        InputState.SetMousePosition(Centre(control));
        InputState.SetMouseButton(0, true, InputSource.Script);
        _stage = 1;
        return true;
    }

    /// <summary>True when the control is shown, interactable and the topmost thing under its own centre.</summary>
    public static bool CanClick(Selectable control)
    {
        if (control == null || !control.isActiveAndEnabled || !control.IsInteractable())
            return false;
        var hit = EventSystem.Raycast(Centre(control));
        return hit != null && EventSystem.GetEventHandler<IPointerClickHandler>(hit) as Selectable == control;
    }

    /// <summary>Moves a click on by one frame: the press was seen, let go; the release was seen, done.</summary>
    public void Pump()
    {
        switch (_stage)
        {
            case 1:
                if (_target != null && _target.isActiveAndEnabled)
                    InputState.SetMousePosition(Centre(_target));
                InputState.SetMouseButton(0, false, InputSource.Script);
                _stage = 2;
                break;
            case 2:
                EventSystem.pointerEnabled = _routingWas;
                _stage = 0;
                _target = null;
                Count++;
                break;
        }
    }

    private static Vector2 Centre(Selectable control) => control.rectTransform.GetScreenRect().center;
}
