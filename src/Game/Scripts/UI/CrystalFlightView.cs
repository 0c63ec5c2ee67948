using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Lets the meter's crystal bursts fly over the menu's panels. The bursts live on the plane z = 0
/// of the user interface's world space (screen pixels), where the attractor aims at a UI element's
/// centre; this camera looks at the part of that plane under its own rectangle and draws it into
/// a texture that the rectangle's raw image shows on top of the menu. It draws only while a burst
/// under <see cref="_bursts"/> is alive, so an idle menu pays nothing for it, and the image is
/// drawn only in the cells around the live crystals (the rest of the texture is clear).
/// </summary>
// After the particle systems' LateUpdate, so the drawn cells hold the crystals where they are drawn.
[ExecutionOrder(900)]
public sealed class CrystalFlightView : Behaviour
{
    private const float Distance = 1000f;

    // A crystal's drawn shape reaches past its half size (a turned square's corner), and the
    // texture's texels spread by one more when the image is magnified.
    private const float ShapeReach = 0.75f;
    private const float MarginTexels = 3f;

    // Texels along each side of the cells the image is drawn in.
    private const int CellTexels = 8;

    public Camera _camera;
    public RawImage _view;
    public Transform _bursts;

    /// <summary>Texels per screen pixel of the texture.</summary>
    public float _resolution = 0.4f;

    private readonly Vector3[] _corners = new Vector3[4];
    private readonly List<ParticleSystem> _systems = new();
    private readonly List<Rect> _parts = new();
    private bool[] _cells = [];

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
        {
            Frame();
            MarkLiveParts();
            _view.shownParts = _parts;
        }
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

    /// <summary>
    /// Marks the cells of the image the live crystals can colour (each one's reach seen from the
    /// camera on the plane it frames, grown by the texels filtering spreads) and lists them as
    /// runs along each row of cells, in fractions of the image's rectangle.
    /// </summary>
    private void MarkLiveParts()
    {
        _parts.Clear();
        var texture = _camera.targetTexture;
        int columns = (texture.width + CellTexels - 1) / CellTexels, rows = (texture.height + CellTexels - 1) / CellTexels;
        if (_cells.Length < columns * rows)
            _cells = new bool[columns * rows];
        Array.Clear(_cells, 0, columns * rows);
        _view.rectTransform.GetWorldCorners(_corners);
        var min = _corners[0];
        var max = _corners[2];
        float width = MathF.Max(1f, max.X - min.X);
        float height = MathF.Max(1f, max.Y - min.Y);
        float cx = (min.X + max.X) * 0.5f, cy = (min.Y + max.Y) * 0.5f;
        // Cells per unit of the plane, across and up.
        float perX = texture.width / (float)CellTexels / width, perY = texture.height / (float)CellTexels / height;
        float margin = MarginTexels / MathF.Max(0.01f, _resolution);
        foreach (var system in _systems)
        {
            var particles = system.ParticleSpan;
            if (particles.Length == 0)
                continue;
            bool local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var toWorld = local ? system.transform.localToWorldMatrix : Matrix4x4.Identity;
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var at = local ? Vector3.Transform(p.position, toWorld) : p.position;
                float depth = at.Z + Distance;
                float k = Distance / MathF.Max(depth, 1f);
                float x = cx + (at.X - cx) * k, y = cy + (at.Y - cy) * k;
                float reach = MathF.Abs(p.GetCurrentSize(system)) * ShapeReach * k + margin;
                // Too near the camera to place on its plane: the whole image may show it.
                if (depth < 1f)
                    reach = float.PositiveInfinity;
                Mark(columns, rows, (x - reach - min.X) * perX, (x + reach - min.X) * perX, (y - reach - min.Y) * perY, (y + reach - min.Y) * perY);
            }
        }
        float cellW = CellTexels / (float)texture.width, cellH = CellTexels / (float)texture.height;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                if (!_cells[row * columns + column])
                    continue;
                int first = column;
                while (column + 1 < columns && _cells[row * columns + column + 1])
                    column++;
                _parts.Add(Rect.MinMaxRect(first * cellW, row * cellH, MathF.Min(1f, (column + 1) * cellW), MathF.Min(1f, (row + 1) * cellH)));
            }
        }
    }

    private void Mark(int columns, int rows, float x0, float x1, float y0, float y1)
    {
        if (x1 < 0f || y1 < 0f || x0 >= columns || y0 >= rows)
            return;
        int c0 = (int)MathF.Max(0f, x0), c1 = (int)MathF.Min(columns - 1, x1);
        int r0 = (int)MathF.Max(0f, y0), r1 = (int)MathF.Min(rows - 1, y1);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
                _cells[r * columns + c] = true;
        }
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
