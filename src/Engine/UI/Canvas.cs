#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// A screen-space layer of UI drawn over the 3D view. Canvases draw in ascending
/// <see cref="sortingOrder"/> (ties: the one enabled first), each drawing its elements parents
/// first, siblings in order. By default the canvas scales with the screen from a 1920×1080
/// reference with width and height matched half and half (scale = 2^lerp(log2(w/1920),
/// log2(h/1080), 0.5)), so at any 16:9 window one reference pixel is window height / 1080
/// pixels and layouts keep their proportions. A canvas on a child object is part of its
/// parent's canvas.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Canvas : Behaviour
{
    private static readonly List<Canvas> _active = new();
    private static readonly List<Canvas> _sorted = new();
    private static bool _sortDirty;
    private static long _nextEnableStamp;

    private int _sortingOrder;
    private long _enableStamp;
    private int _laidOutWidth = -1, _laidOutHeight = -1;
    private float _laidOutScale = -1f;

    static Canvas() => StaticReset.Register(() =>
    {
        _active.Clear();
        _sorted.Clear();
        _sortDirty = false;
        _nextEnableStamp = 0;
    });

    public int sortingOrder
    {
        get => _sortingOrder;
        set
        {
            _sortingOrder = value;
            _sortDirty = true;
        }
    }

    public CanvasScaleMode scaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public Vector2 referenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 follows the width, 1 the height, 0.5 both equally (logarithmic blend).</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    private float _constantScale = 1f;

    /// <summary>Screen pixels per reference unit. Settable in constant-pixel-size mode.</summary>
    public float scaleFactor
    {
        get => scaleMode == CanvasScaleMode.ConstantPixelSize ? _constantScale : ScaleFor(Screen.width, Screen.height);
        set => _constantScale = value > 0f ? value : 1f;
    }

    /// <summary>True for a canvas on a root object: only those draw and take pointer input.</summary>
    public bool isRootCanvas => transform.parent == null;

    /// <summary>The outermost canvas above (or at) this one.</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas found = this;
            for (var t = transform.parent; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null)
                    found = c;
            }
            return found;
        }
    }

    public RectTransform rectTransform => UIObjects.RectOf(gameObject);

    /// <summary>Active root canvases in drawing order (the list is reused; do not keep it).</summary>
    public static IReadOnlyList<Canvas> activeCanvases
    {
        get
        {
            if (_sortDirty)
            {
                _sorted.Clear();
                _sorted.AddRange(_active);
                _sorted.Sort(static (a, b) => a._sortingOrder != b._sortingOrder ? a._sortingOrder.CompareTo(b._sortingOrder) : a._enableStamp.CompareTo(b._enableStamp));
                _sortDirty = false;
            }
            return _sorted;
        }
    }

    /// <summary>Lays every active canvas and layout group out for the current screen size now (normally done each frame before input and drawing).</summary>
    public static void ForceUpdateCanvases()
    {
        var list = activeCanvases;
        for (int i = 0; i < list.Count; i++)
            list[i].UpdateLayout(true);
        LayoutGroup.LayOutAll();
    }

    /// <summary>The scale this canvas uses on a screen of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (scaleMode == CanvasScaleMode.ConstantPixelSize)
            return _constantScale;
        var reference = referenceResolution;
        if (reference.X <= 0f || reference.Y <= 0f)
            return 1f;
        if (scaleMode == CanvasScaleMode.Expand)
            return MathF.Min(Math.Max(1, screenWidth) / reference.X, Math.Max(1, screenHeight) / reference.Y);
        float logW = MathF.Log2(Math.Max(1, screenWidth) / reference.X);
        float logH = MathF.Log2(Math.Max(1, screenHeight) / reference.Y);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    protected override void Awake() => _ = rectTransform;

    protected override void OnEnable()
    {
        if (!isRootCanvas)
            return;
        _enableStamp = _nextEnableStamp++;
        _active.Add(this);
        _sortDirty = true;
        UpdateLayout(true);
    }

    protected override void OnDisable()
    {
        if (_active.Remove(this))
            _sortDirty = true;
    }

    protected override void Update()
    {
        if (!isRootCanvas)
            return;
        EventSystem.ProcessFrame();
    }

    /// <summary>Sizes the canvas to the screen and re-places its elements; with <paramref name="full"/> false only when the screen changed.</summary>
    internal void UpdateLayout(bool full)
    {
        int w = Screen.width, h = Screen.height;
        float scale = scaleFactor;
        var rt = rectTransform;
        if (!full && w == _laidOutWidth && h == _laidOutHeight && scale == _laidOutScale)
        {
            rt.EnsureLayoutUpwards();
            return;
        }
        _laidOutWidth = w;
        _laidOutHeight = h;
        _laidOutScale = scale;
        var t = transform;
        t.localScale = new Vector3(scale, scale, 1f);
        t.localRotation = Quaternion.Identity;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.SetDrivenSize(new Vector2(w / scale, h / scale));
        rt.anchoredPosition = new Vector2(w * 0.5f, h * 0.5f);
        rt.ApplyTree();
    }
}
