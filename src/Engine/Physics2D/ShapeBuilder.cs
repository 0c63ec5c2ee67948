using System.Numerics;
using NogginDerby.Engine.Core;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace NogginDerby.Engine.Physics2D;

/// <summary>
/// Turns a collider's shapes, given in the collider's local space (units, offset included), into
/// Aether fixtures on the host body: each point goes through the collider transform's full matrix
/// (so position, rotation, scale and mirroring apply) and then into the body's frame in metres.
/// Concave outlines are split into convex pieces of at most eight vertices. Every number a build
/// starts from (density, mapped points, radii) is written to the collider's geometry record, so a
/// check run later (<see cref="Matches"/>) tells, without building, whether a build there and then
/// would make exactly the fixtures it already has.
/// </summary>
internal sealed class ShapeBuilder
{
    private const int MaxVertices = 8;

    // Squared metres: pieces smaller than this carry no useful collision and upset the mass solver.
    private const float MinArea = 1e-7f;

    private Collider2D _collider;
    private ABody _body;
    private Matrix4x4 _toWorld;
    private Vector2 _origin;
    private float _cos;
    private float _sin;
    private float _density;
    private float _scale;
    private readonly Vertices _scratch = new(MaxVertices);
    private List<float> _record;
    private bool _checking;
    private readonly List<float> _checked = new(64);

    /// <summary>Largest absolute axis scale of the collider (what circles and rounded edges grow by).</summary>
    public float Scale => _scale;

    public void Begin(Collider2D collider, ABody body, float densityPerSquareUnit)
    {
        _checking = false;
        _record = collider._geometry;
        _record.Clear();
        Setup(collider, body, densityPerSquareUnit);
    }

    /// <summary>
    /// Whether building <paramref name="collider"/>'s shapes on <paramref name="body"/> now would
    /// start from exactly the numbers its kept fixtures were built from (so it would make the same
    /// fixtures, bit for bit); builds nothing and allocates nothing for boxes, circles and capsules.
    /// </summary>
    public bool Matches(Collider2D collider, ABody body, float densityPerSquareUnit)
    {
        _checking = true;
        _record = _checked;
        _record.Clear();
        Setup(collider, body, densityPerSquareUnit);
        try
        {
            collider.BuildShapes(this);
        }
        finally
        {
            End();
            _checking = false;
        }
        var built = collider._geometry;
        if (built.Count != _checked.Count)
            return false;
        for (int i = 0; i < built.Count; i++)
        {
            if (BitConverter.SingleToInt32Bits(built[i]) != BitConverter.SingleToInt32Bits(_checked[i]))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Gives kept circle fixtures the numbers a build on <paramref name="body"/> there and then would
    /// start from (a circle is its radius, centre and density, and its mass data follows from them
    /// alone), so a pooled circle woken at another place keeps its fixtures and is what a fresh build
    /// makes, bit for bit. False, changing nothing, unless the build would make exactly these circles.
    /// </summary>
    public bool RefitCircles(Collider2D collider, ABody body, float densityPerSquareUnit, List<Fixture> fixtures)
    {
        Matches(collider, body, densityPerSquareUnit);
        if (_checked.Count != 1 + 3 * fixtures.Count)
            return false;
        foreach (var f in fixtures)
        {
            if (f.Shape is not CircleShape)
                return false;
        }
        float density = _checked[0];
        for (int i = 0; i < fixtures.Count; i++)
        {
            var circle = (CircleShape)fixtures[i].Shape;
            circle.Density = density;
            circle.Radius = _checked[1 + 3 * i];
            circle.Position = new AVector2(_checked[2 + 3 * i], _checked[3 + 3 * i]);
        }
        var record = collider._geometry;
        record.Clear();
        record.AddRange(_checked);
        return true;
    }

    private void Setup(Collider2D collider, ABody body, float densityPerSquareUnit)
    {
        _collider = collider;
        _body = body;
        var t = collider.transform;
        _toWorld = t.localToWorldMatrix;
        var s = t.lossyScale;
        _scale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        _origin = PhysicsUnits.ToUnits(body.Position);
        float angle = body.Rotation;
        _cos = MathF.Cos(angle);
        _sin = MathF.Sin(angle);
        _density = densityPerSquareUnit * PhysicsUnits.UnitsPerMeterSquared;
        _record.Add(_density);
    }

    private void Note(AVector2 v)
    {
        _record.Add(v.X);
        _record.Add(v.Y);
    }

    public void End()
    {
        _collider = null;
        _body = null;
    }

    /// <summary>A collider-local point in the host body's frame, metres.</summary>
    public AVector2 Map(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), _toWorld);
        float dx = w.X - _origin.X, dy = w.Y - _origin.Y;
        return new AVector2((_cos * dx + _sin * dy) * PhysicsUnits.MetersPerUnit, (-_sin * dx + _cos * dy) * PhysicsUnits.MetersPerUnit);
    }

    public void AddCircle(Vector2 localCenter, float radius)
    {
        float r = radius * _scale * PhysicsUnits.MetersPerUnit;
        if (!(r > 1e-5f))
        {
            Warn("circle radius is zero");
            return;
        }
        var position = Map(localCenter);
        _record.Add(r);
        Note(position);
        if (_checking)
            return;
        var shape = new CircleShape(r, _density) { Position = position };
        Attach(shape);
    }

    /// <summary>A convex outline of up to eight points (a box, a capsule's middle), with an optional rounding in units.</summary>
    public void AddConvex(ReadOnlySpan<Vector2> local, float edgeRadius)
    {
        _scratch.Clear();
        _record.Add(edgeRadius);
        foreach (var p in local)
        {
            var mapped = Map(p);
            Note(mapped);
            _scratch.Add(mapped);
        }
        if (_checking)
            return;
        if (!Prepare(_scratch))
        {
            Warn("shape has no area");
            return;
        }
        AddPiece(_scratch, edgeRadius * _scale * PhysicsUnits.MetersPerUnit);
    }

    /// <summary>Any simple outline: convex ones go in whole, others are decomposed.</summary>
    public void AddOutline(ReadOnlySpan<Vector2> local)
    {
        _record.Add(local.Length);
        foreach (var p in local)
            Note(Map(p));
        if (_checking)
            return;
        var outline = new Vertices(local.Length);
        foreach (var p in local)
            outline.Add(Map(p));
        if (!Prepare(outline))
        {
            Warn("outline needs three distinct points and an area");
            return;
        }
        if (outline.Count <= MaxVertices && outline.IsConvex())
        {
            AddPiece(outline, 0f);
            return;
        }
        if (!outline.IsSimple())
            Debug.LogWarning($"[PolygonCollider2D] Outline of '{_collider.name}' crosses itself; its pieces may not match the outline.");
        List<Vertices> pieces;
        try
        {
            pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit);
            if (pieces.Count == 0)
                pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[PolygonCollider2D] Could not decompose the outline of '{_collider.name}': {e.Message}");
            return;
        }
        foreach (var piece in pieces)
        {
            if (!Prepare(piece))
                continue;
            if (piece.Count <= MaxVertices)
            {
                AddPiece(piece, 0f);
                continue;
            }
            // A convex piece with too many corners: fan it into pieces sharing its first corner.
            for (int start = 1; start < piece.Count - 1; start += MaxVertices - 2)
            {
                _scratch.Clear();
                _scratch.Add(piece[0]);
                for (int i = start; i < piece.Count && _scratch.Count < MaxVertices; i++)
                    _scratch.Add(piece[i]);
                if (Prepare(_scratch))
                    AddPiece(_scratch, 0f);
            }
        }
    }

    private void AddPiece(Vertices piece, float rounding)
    {
        var shape = new PolygonShape(piece, _density);
        if (rounding > 0f)
            shape.Radius = nkast.Aether.Physics2D.Settings.PolygonRadius + rounding;
        Attach(shape);
    }

    private void Attach(Shape shape)
    {
        Fixture fixture = _body.CreateFixture(shape);
        _collider.ConfigureFixture(fixture);
        _collider._fixtures.Add(fixture);
        // Made with the fixture (a round's pieces are built while it loads), not at its first trigger or swept test in play.
        for (int child = 0; child < shape.ChildCount; child++)
            _collider.DistanceProxyOf(fixture, child);
    }

    /// <summary>Drops repeated points, makes the winding counter-clockwise; false when nothing with an area is left.</summary>
    private static bool Prepare(Vertices v)
    {
        for (int i = v.Count - 1; i >= 0 && v.Count > 0; i--)
        {
            var next = v[(i + 1) % v.Count];
            if (v.Count > 1 && PhysicsUnits.DistanceSquared(v[i], next) < 1e-12f)
                v.RemoveAt(i);
        }
        if (v.Count < 3)
            return false;
        float area = v.GetSignedArea();
        if (MathF.Abs(area) < MinArea)
            return false;
        if (area < 0f)
            v.Reverse();
        return true;
    }

    private void Warn(string what) => Debug.LogWarning($"[{_collider.GetType().Name}] '{_collider.name}': {what}; that shape is left out.");
}
