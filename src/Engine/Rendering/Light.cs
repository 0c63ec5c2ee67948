#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// A directional light: it shines along its transform's forward (+z) axis. The scene uses the
/// first enabled one; with none, <see cref="RenderSettings"/> supplies a default from the upper left.
/// </summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> _active = new();

    static Light() => StaticReset.Register(() => _active.Clear());

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>The light that lights the scene this frame, or null.</summary>
    public static Light main => _active.Count > 0 ? _active[0] : null;

    /// <summary>World direction the light travels in (unit length).</summary>
    public Vector3 direction => Vector3.Normalize(transform.forward);

    protected override void OnEnable()
    {
        if (!_active.Contains(this))
            _active.Add(this);
    }

    protected override void OnDisable() => _active.Remove(this);
}
