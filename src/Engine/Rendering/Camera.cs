#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// A perspective view. It looks along its transform's forward (+z) with x right and y up.
/// Screen points are in pixels from the bottom-left of the view, with z the depth in world units
/// in front of the camera. Enabled cameras draw in order of <see cref="depth"/>, lowest first:
/// first every camera with a <see cref="targetTexture"/> (into its texture), then the screen
/// cameras, then the UI canvases over them.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> _active = new();
    private static readonly List<Camera> _sorted = new();
    private static bool _sortDirty;

    private float _fieldOfView = 20f;
    private float _depth;

    static Camera() => StaticReset.Register(() =>
    {
        _active.Clear();
        _sorted.Clear();
        _sortDirty = false;
    });

    /// <summary>Vertical field of view in degrees, 0.01-179.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 179f) : _fieldOfView;
    }

    public float nearClipPlane { get; set; } = 10f;

    public float farClipPlane { get; set; } = 30000f;

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Clear colour for <see cref="CameraClearFlags.SolidColor"/>.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Render order: lower depth draws first, so higher-depth cameras draw on top.</summary>
    public float depth
    {
        get => _depth;
        set
        {
            _depth = value;
            _sortDirty = true;
        }
    }

    /// <summary>Layers this camera draws (bit per layer); all by default.</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>
    /// Draw into this texture instead of the screen (null: the screen). The camera's view, pixel
    /// rectangle and aspect then follow the texture's size, so screen points are texels.
    /// </summary>
    public RenderTexture targetTexture { get; set; }

    /// <summary>Normalised viewport: x, y of the bottom-left corner, then width and height, in 0-1 of the target (screen or texture).</summary>
    public Vector4 rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled screen camera (one without a target texture), else null.</summary>
    public static Camera main
    {
        get
        {
            Camera firstScreen = null;
            for (int i = 0; i < _active.Count; i++)
            {
                if (_active[i].gameObject.tag == MainCameraTag)
                    return _active[i];
                if (firstScreen == null && _active[i].targetTexture == null)
                    firstScreen = _active[i];
            }
            return firstScreen;
        }
    }

    /// <summary>Enabled cameras sorted by depth (ties: order enabled). The list is reused; do not keep it.</summary>
    public static IReadOnlyList<Camera> allCameras
    {
        get
        {
            if (_sortDirty)
            {
                _sorted.Clear();
                _sorted.AddRange(_active);
                // Stable insertion sort; there are only a handful of cameras.
                for (int i = 1; i < _sorted.Count; i++)
                {
                    var item = _sorted[i];
                    int j = i - 1;
                    while (j >= 0 && _sorted[j]._depth > item._depth)
                    {
                        _sorted[j + 1] = _sorted[j];
                        j--;
                    }
                    _sorted[j + 1] = item;
                }
                _sortDirty = false;
            }
            return _sorted;
        }
    }

    /// <summary>Left and bottom pixel of the view in its target (the screen or <see cref="targetTexture"/>), then its size.</summary>
    public (int X, int Y, int Width, int Height) pixelRect
    {
        get
        {
            var r = rect;
            var target = targetTexture;
            int targetW = target != null ? target.width : Screen.width;
            int targetH = target != null ? target.height : Screen.height;
            int x = (int)MathF.Round(Math.Clamp(r.X, 0f, 1f) * targetW);
            int y = (int)MathF.Round(Math.Clamp(r.Y, 0f, 1f) * targetH);
            int w = Math.Max(1, (int)MathF.Round(Math.Clamp(r.Z, 0f, 1f) * targetW));
            int h = Math.Max(1, (int)MathF.Round(Math.Clamp(r.W, 0f, 1f) * targetH));
            return (x, y, w, h);
        }
    }

    public int pixelWidth => pixelRect.Width;

    public int pixelHeight => pixelRect.Height;

    public float aspect => (float)pixelWidth / pixelHeight;

    /// <summary>World to camera space: x right, y up, z forward (depth).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(cameraToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>The view matrix for OpenGL (right-handed, looking down -z), row-vector convention.</summary>
    public Matrix4x4 glViewMatrix => worldToCameraMatrix * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>The OpenGL perspective projection, row-vector convention.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float near = MathF.Max(1e-4f, nearClipPlane);
            float far = MathF.Max(near * 1.001f, farClipPlane);
            return Matrix4x4.CreatePerspectiveFieldOfView(_fieldOfView * Mathf.Deg2Rad, aspect, near, far);
        }
    }

    /// <summary>Pixels from the bottom-left of the screen; z is the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var (x, y, w, h) = pixelRect;
        return new Vector3(x + v.X * w, y + v.Y * h, v.Z);
    }

    /// <summary>0-1 across the view from the bottom-left; z is the depth in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCameraMatrix);
        float tan = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        float depth = c.Z;
        // A point exactly in the camera's plane has no image; keep the numbers finite.
        float safe = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float nx = c.X / (safe * tan * aspect);
        float ny = c.Y / (safe * tan);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, depth);
    }

    /// <summary>The world point at screen pixel (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (x, y, w, h) = pixelRect;
        return ViewportToWorldPoint(new Vector3((screen.X - x) / w, (screen.Y - y) / h, screen.Z));
    }

    /// <summary>The world point at viewport (x, y) in 0-1 and depth z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        float nx = viewport.X * 2f - 1f;
        float ny = viewport.Y * 2f - 1f;
        var local = new Vector3(nx * viewport.Z * tan * aspect, ny * viewport.Z * tan, viewport.Z);
        var t = transform;
        return t.position + Vector3.Transform(local, t.rotation);
    }

    /// <summary>The ray from the camera through screen pixel (x, y): origin at the camera, unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        var origin = transform.position;
        return (origin, Vector3.Normalize(far - origin));
    }

    /// <summary>Where the ray through screen pixel (x, y) meets the plane z = <paramref name="planeZ"/>; false when it runs parallel or away.</summary>
    public bool ScreenToPlanePoint(Vector2 screen, float planeZ, out Vector3 point)
    {
        var (origin, dir) = ScreenPointToRay(screen);
        point = default;
        if (MathF.Abs(dir.Z) < 1e-8f)
            return false;
        float t = (planeZ - origin.Z) / dir.Z;
        if (t < 0f)
            return false;
        point = origin + dir * t;
        return true;
    }

    protected override void OnEnable()
    {
        if (!_active.Contains(this))
            _active.Add(this);
        _sortDirty = true;
    }

    protected override void OnDisable()
    {
        _active.Remove(this);
        _sortDirty = true;
    }
}
