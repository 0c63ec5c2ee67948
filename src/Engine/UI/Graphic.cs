#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Base of everything a canvas draws. A graphic fills its rect transform; its colour
/// multiplies into the shape, and canvas-group alphas and control transitions multiply on top.
/// Enabled graphics with <see cref="raycastTarget"/> catch the pointer.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform _rectTransform;
    private Color _color = Color.white;
    internal Color _tint = Color.white;

    public Color color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the pointer hits this graphic (and so the control it belongs to).</summary>
    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform == null || _rectTransform._isDestroyed)
                _rectTransform = UIObjects.RectOf(gameObject);
            return _rectTransform;
        }
    }

    /// <summary>The root canvas this graphic draws on, or null when it is on none.</summary>
    public Canvas canvas => GetComponentInParent<Canvas>(true)?.rootCanvas;

    /// <summary>The texture the shape samples; null draws flat colour.</summary>
    public virtual Texture mainTexture => null;

    /// <summary>The colour a transition (pressed, disabled, ...) multiplies in, without touching <see cref="color"/>.</summary>
    public Color transitionTint => _tint;

    /// <summary>True when the pointer at <paramref name="screenPoint"/> is over this graphic's rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint);

    /// <summary>Sizes the rectangle to the graphic's natural size, where it has one.</summary>
    public virtual void SetNativeSize()
    {
    }

    /// <summary>Adds the shape, in local coordinates of <paramref name="rect"/>, white-based (the colour is applied afterwards).</summary>
    protected internal virtual void PopulateMesh(UIMesh mesh, Rect rect)
        => mesh.AddRect(rect.xMin, rect.yMin, rect.xMax, rect.yMax, 0f, 0f, 1f, 1f, Color.white);

    protected override void Awake() => _ = rectTransform;
}
