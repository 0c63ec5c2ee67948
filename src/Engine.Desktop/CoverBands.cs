using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Desktop;

/// <summary>
/// The bands of pixel rows of a camera's view that drawn meshes fill from edge to edge (their
/// <see cref="MeshCover"/>s: a backdrop layer's filled foot), each with how far away its filler
/// is. A mesh or sky wholly farther than a band is drawn with those rows cut off by the scissor:
/// the depth test would reject every one of its pixels there anyway, but a software GL rasterises
/// and tests them all first (most of a backdrop lies under the nearer layers).
/// </summary>
internal sealed class CoverBands
{
    /// <summary>Pixels kept back from a band's edges, for rounding between this and the GL's own projection.</summary>
    private const float EdgeMargin = 1.5f;

    private readonly List<(int Low, int High, float Depth)> _bands = new();
    private readonly List<(int Low, int High)> _nearer = new();
    private readonly Vector2[] _window = new Vector2[4];
    private static readonly Comparison<(int Low, int High)> _byLow = static (a, b) => a.Low.CompareTo(b.Low);

    public int Count => _bands.Count;

    public void Clear() => _bands.Clear();

    /// <summary>
    /// Adds the band <paramref name="cover"/> of a mesh drawn at <paramref name="localToWorld"/>
    /// fills in a view of <paramref name="width"/> × <paramref name="height"/> pixels, if it fills
    /// whole rows, faces the camera and lies inside the depth range.
    /// </summary>
    public void Add(in MeshCover cover, Matrix4x4 localToWorld, Matrix4x4 worldToClip, Matrix4x4 worldToCamera, int width, int height)
    {
        float depth = float.NegativeInfinity;
        for (int i = 0; i < 4; i++)
        {
            var world = Vector3.Transform(Corner(cover, i), localToWorld);
            var clip = Vector4.Transform(new Vector4(world, 1f), worldToClip);
            // Behind the eye or outside the depth range: its projection says nothing safe.
            if (!(clip.W > 1e-6f) || clip.Z < -clip.W || clip.Z > clip.W)
                return;
            _window[i] = new Vector2((clip.X / clip.W + 1f) * 0.5f * width, (clip.Y / clip.W + 1f) * 0.5f * height);
            depth = MathF.Max(depth, Vector3.Transform(world, worldToCamera).Z);
        }
        var (low, high) = Rows(_window, width, height);
        if (high > low)
            _bands.Add((low, high, depth));
    }

    /// <summary>
    /// The widest run of rows [low, high) that bands wholly nearer than
    /// <paramref name="nearestDepth"/> fill between them (low = high when none does); with
    /// <see cref="float.PositiveInfinity"/>, what every band fills (for the sky behind everything).
    /// </summary>
    public (int Low, int High) Hiding(float nearestDepth)
    {
        _nearer.Clear();
        // Clearly nearer, so the depth buffer cannot round the two together.
        float before = float.IsPositiveInfinity(nearestDepth) ? nearestDepth : nearestDepth - (1f + 1e-3f * MathF.Abs(nearestDepth));
        foreach (var (low, high, depth) in _bands)
        {
            if (depth < before)
                _nearer.Add((low, high));
        }
        if (_nearer.Count == 0)
            return (0, 0);
        _nearer.Sort(_byLow);
        (int Low, int High) best = (0, 0), run = _nearer[0];
        for (int i = 1; i <= _nearer.Count; i++)
        {
            if (i < _nearer.Count && _nearer[i].Low <= run.High)
            {
                run.High = Math.Max(run.High, _nearer[i].High);
                continue;
            }
            if (run.High - run.Low > best.High - best.Low)
                best = run;
            if (i < _nearer.Count)
                run = _nearer[i];
        }
        return best;
    }

    /// <summary>
    /// The pixel rows [low, high) of a <paramref name="width"/> × <paramref name="height"/> view
    /// (counted upwards from the bottom, as the GL's window) that the convex quad with these window
    /// corners holds from edge to edge, every pixel centre inside it; none (low = high) when it
    /// holds no whole row or is seen from behind (its corners then turn clockwise).
    /// </summary>
    public static (int Low, int High) Rows(ReadOnlySpan<Vector2> quad, int width, int height)
    {
        if (quad.Length != 4 || width <= 0 || height <= 0 || SignedArea(quad) <= 0f)
            return (0, 0);
        if (!Span(quad, -EdgeMargin, out float low0, out float high0) || !Span(quad, width + EdgeMargin, out float low1, out float high1))
            return (0, 0);
        // Row j is held when its centre (j + 0.5) lies inside both margins.
        int low = Math.Clamp((int)MathF.Ceiling(MathF.Max(low0, low1) + EdgeMargin - 0.5f), 0, height);
        int high = Math.Clamp((int)MathF.Floor(MathF.Min(high0, high1) - EdgeMargin + 0.5f), 0, height);
        return high > low ? (low, high) : (0, 0);
    }

    /// <summary>Where the vertical line at <paramref name="x"/> enters and leaves the convex quad.</summary>
    private static bool Span(ReadOnlySpan<Vector2> quad, float x, out float low, out float high)
    {
        low = float.PositiveInfinity;
        high = float.NegativeInfinity;
        for (int i = 0; i < 4; i++)
        {
            var p = quad[i];
            var q = quad[(i + 1) & 3];
            if ((p.X - x) * (q.X - x) > 0f)
                continue;
            if (p.X == q.X)
            {
                low = MathF.Min(low, MathF.Min(p.Y, q.Y));
                high = MathF.Max(high, MathF.Max(p.Y, q.Y));
                continue;
            }
            float y = p.Y + (x - p.X) * (q.Y - p.Y) / (q.X - p.X);
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        return low <= high && float.IsFinite(low) && float.IsFinite(high);
    }

    private static float SignedArea(ReadOnlySpan<Vector2> quad)
    {
        float area = 0f;
        for (int i = 0; i < 4; i++)
        {
            var p = quad[i];
            var q = quad[(i + 1) & 3];
            area += p.X * q.Y - q.X * p.Y;
        }
        return area * 0.5f;
    }

    private static Vector3 Corner(in MeshCover cover, int i) => i switch
    {
        0 => cover.A,
        1 => cover.B,
        2 => cover.C,
        _ => cover.D,
    };
}
