/*
 * Applies the colour once, in Start, to the camera found on the same object; assigning the field
 * after that changes nothing on screen.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>Gives the camera on its object a solid background of <see cref="_bgColor"/>.</summary>
public sealed class CameraBackgroundColor : Behaviour
{
    public Color _bgColor = new(0f, 0f, 0f, 1f);
    private Camera _camera;

    protected override void Start()
    {
        _camera = GetComponent<Camera>();
        if (_camera == null)
        {
            Debug.LogWarning($"[CameraBackgroundColor] '{name}' has no camera; nothing to colour.");
            return;
        }
        // The clear mode is set along with the colour, since a camera clearing another way could
        // ignore it.
        _camera.clearFlags = CameraClearFlags.SolidColor;
        _camera.backgroundColor = _bgColor;
    }
}
