using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Lets the meter's crystal bursts fly over the menu's panels. The bursts live on the plane z = 0
/// of the user interface's world space (screen pixels), where the attractor aims at a UI element's
/// centre; this camera looks at the part of that plane under its own rectangle and draws it into
/// a texture that the rectangle's raw image shows on top of the menu. It draws only while a burst
/// under <see cref="_bursts"/> is alive, so an idle menu pays nothing for it.
/// </summary>
public sealed class CrystalFlightView : Behaviour
{
    private const float Distance = 1000f;

    public Camera _camera;
    public RawImage _view;
    public Transform _bursts;

    /// <summary>Texels per screen pixel of the texture.</summary>
    public float _resolution = 0.4f;

    private readonly Vector3[] _corners = new Vector3[4];
    private readonly List<ParticleSystem> _systems = new();

    /// <summary>A burst is flying and the camera draws it.</summary>
    public bool IsShowing => _camera != null && _camera.enabled;

    protected override void LateUpdate()
    {
        if (_camera == null || _view == null || _bursts == null)
            return;
        bool flying = AnyBurstAlive();
        _camera.enabled = flying;
        _view.enabled = flying;
        if (flying)
            Frame();
    }

    private bool AnyBurstAlive()
    {
        _systems.Clear();
        _bursts.gameObject.GetComponentsInChildren(_systems);
        foreach (var system in _systems)
        {
            if (system.IsAlive(false))
                return true;
        }
        return false;
    }

    /// <summary>Points the camera at the rectangle's stretch of the plane and sizes the texture to it.</summary>
    private void Frame()
    {
        _view.rectTransform.GetWorldCorners(_corners);
        var min = _corners[0];
        var max = _corners[2];
        float width = MathF.Max(1f, max.X - min.X);
        float height = MathF.Max(1f, max.Y - min.Y);
        if (_camera.targetTexture is RenderTexture texture)
            texture.Resize(Math.Max(1, (int)(width * _resolution)), Math.Max(1, (int)(height * _resolution)));
        _camera.transform.position = new Vector3((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f, -Distance);
        _camera.transform.rotation = Quaternion.Identity;
        _camera.fieldOfView = 2f * MathF.Atan(height * 0.5f / Distance) * Mathf.Rad2Deg;
    }
}
