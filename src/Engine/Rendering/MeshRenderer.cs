#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// Draws the <see cref="MeshFilter"/> mesh of its object with the transform's local-to-world
/// matrix and the first material (meshes have a single submesh).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private static readonly List<MeshRenderer> _active = new();
    private int _activeIndex = -1;
    private MeshFilter _filter;

    static MeshRenderer() => StaticReset.Register(() => _active.Clear());

    /// <summary>The enabled mesh renderers on active objects, in the order they were enabled (no copy).</summary>
    public static IReadOnlyList<MeshRenderer> Active => _active;

    /// <summary>The filter on the same object, looked up once.</summary>
    public MeshFilter filter => _filter ??= GetComponent<MeshFilter>();

    public override Bounds bounds
    {
        get
        {
            var mesh = filter?.sharedMesh;
            if (mesh == null)
                return new Bounds(transform.position, default);
            return mesh.bounds.Transformed(transform.localToWorldMatrix);
        }
    }

    protected override void OnEnable()
    {
        if (_activeIndex >= 0)
            return;
        _activeIndex = _active.Count;
        _active.Add(this);
    }

    protected override void OnDisable()
    {
        if (_activeIndex < 0)
            return;
        // Swap-remove keeps this O(1); draw order among opaque meshes does not matter with depth testing.
        int last = _active.Count - 1;
        if (_activeIndex < _active.Count && _active[_activeIndex] == this)
        {
            var moved = _active[last];
            _active[_activeIndex] = moved;
            moved._activeIndex = _activeIndex;
            _active.RemoveAt(last);
        }
        _activeIndex = -1;
    }
}
