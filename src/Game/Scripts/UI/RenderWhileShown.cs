using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Keeps a texture camera drawing only while one of the images that show its texture is on
/// screen, and there only while something on its stage moves: a line-up standing still keeps
/// its last picture (a software rasteriser pays for every texture pass), while a wobbling box, a
/// burst, falling reels or a dancing figure are drawn every frame. The camera's own object is
/// shown and hidden by the screens as before; this only switches the camera component.
/// </summary>
[ExecutionOrder(900)]
public sealed class RenderWhileShown : Behaviour
{
    /// <summary>Frames drawn after the last change, so the picture has surely caught up.</summary>
    public const int SettleFrames = 2;

    public Camera _camera;
    public List<RawImage> _views = new();

    /// <summary>What the camera sees; its renderers and particle systems are watched for change.</summary>
    public Transform _stage;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<ParticleSystem> _systems = new();
    private Vector4 _lastSignature = new(float.NaN);
    private int _settle;

    /// <summary>The camera draws this frame.</summary>
    public bool IsDrawing => _camera != null && _camera.enabled;

    protected override void OnEnable()
    {
        _settle = SettleFrames;
        LateUpdate();
    }

    protected override void LateUpdate()
    {
        if (_camera == null)
            return;
        bool draw = Shown() && Changed();
        if (_camera.enabled != draw)
            _camera.enabled = draw;
    }

    private bool Shown()
    {
        foreach (var view in _views)
        {
            if (view != null && view.isActiveAndEnabled)
                return true;
        }
        return false;
    }

    /// <summary>True while the stage moves and for a few frames after; only asked on frames the picture is shown, so a change made while hidden is drawn once it shows.</summary>
    private bool Changed()
    {
        if (_stage == null)
            return true;
        var signature = Signature(out bool alive);
        if (alive || signature != _lastSignature)
        {
            _lastSignature = signature;
            _settle = SettleFrames;
        }
        if (_settle <= 0)
            return false;
        _settle--;
        return true;
    }

    private Vector4 Signature(out bool particlesAlive)
    {
        _renderers.Clear();
        _stage.gameObject.GetComponentsInChildren(_renderers);
        var sum = new Vector4(_renderers.Count, 0f, 0f, 0f);
        foreach (var r in _renderers)
        {
            var m = r.transform.localToWorldMatrix;
            sum += new Vector4(m.M41 + m.M11, m.M42 + m.M22, m.M43 + m.M33, m.M12 + m.M21 + m.M13);
        }
        var eye = _camera.transform.localToWorldMatrix;
        sum += new Vector4(eye.M41, eye.M42, eye.M43, eye.M12 + eye.M13);
        _systems.Clear();
        _stage.gameObject.GetComponentsInChildren(_systems);
        particlesAlive = false;
        foreach (var system in _systems)
        {
            if (system.IsAlive(false))
            {
                particlesAlive = true;
                break;
            }
        }
        return sum;
    }
}
