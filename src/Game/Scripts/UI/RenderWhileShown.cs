using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Keeps a texture camera drawing only while one of the images that show its texture is on
/// screen: the podium stages stay lit in every menu that shows them, and a stage no menu shows
/// (the opponent's row outside the versus screen) costs nothing. The camera's own object is shown
/// and hidden by the screens as before; this only switches the camera component.
/// </summary>
[ExecutionOrder(900)]
public sealed class RenderWhileShown : Behaviour
{
    public Camera _camera;
    public List<RawImage> _views = new();

    /// <summary>The camera draws this frame.</summary>
    public bool IsDrawing => _camera != null && _camera.enabled;

    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        if (_camera == null)
            return;
        bool shown = false;
        foreach (var view in _views)
        {
            if (view != null && view.isActiveAndEnabled)
            {
                shown = true;
                break;
            }
        }
        if (_camera.enabled != shown)
            _camera.enabled = shown;
    }
}
