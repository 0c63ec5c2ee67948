#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Everything the canvases show this frame, in drawing order, as meshes in screen pixels and
/// placed texts. Colours already carry the graphic's colour, its transition tint and the
/// canvas-group alphas; fully transparent subtrees are left out. The focused control's ring
/// (<see cref="EventSystem.focusRing"/>) is drawn last on its canvas. Items below a
/// <see cref="RectMask2D"/> carry its clip rectangle; subtrees under a mask with no area are left out. A backend builds one list per
/// frame and draws it; the list and its mesh are reused, so building allocates nothing in a
/// steady state.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawItem> _items = new();
    private GameObject _focused;
    private RectTransform _ringRect;
    private float _ringAlpha;
    private bool _ringClipped;
    private Rect _ringClip;
    private bool _clipped;
    private Rect _clip;

    public UIMesh mesh { get; } = new();

    public IReadOnlyList<UIDrawItem> items => _items;

    /// <summary>Collects every active canvas, lowest sorting order first.</summary>
    public void Build()
    {
        _items.Clear();
        mesh.Clear();
        var ring = EventSystem.focusRing;
        _focused = ring.visible ? EventSystem.currentSelectedGameObject : null;
        var canvases = Canvas.activeCanvases;
        for (int i = 0; i < canvases.Count; i++)
            canvases[i].UpdateLayout(false);
        LayoutGroup.LayOutAll();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            _ringRect = null;
            _clipped = false;
            Visit(canvas.transform, 1f);
            if (_ringRect != null)
                AddRing(ring);
        }
        _ringRect = null;
        _focused = null;
    }

    /// <summary>
    /// The last item whose first quad paints the whole <paramref name="width"/> × <paramref name="height"/>
    /// target in one opaque flat colour (a screen's solid backdrop), or -1: nothing listed before
    /// it can show, and the backdrop itself is a plain fill of the target.
    /// </summary>
    public int LastCovering(float width, float height)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.Kind == UIDrawKind.Mesh && item.Texture == null && !item.Clipped && item.Count >= 6 && CoversTarget(item.Start, width, height))
                return i;
        }
        return -1;
    }

    /// <summary>True when the two triangles from <paramref name="start"/> are one opaque colour and exactly a rectangle holding the target.</summary>
    private bool CoversTarget(int start, float width, float height)
    {
        var v = mesh.vertices;
        var color = v[start].color;
        if (color.a < 1f)
            return false;
        var min = v[start].position;
        var max = min;
        for (int k = 1; k < 6; k++)
        {
            if (v[start + k].color != color)
                return false;
            min = Vector2.Min(min, v[start + k].position);
            max = Vector2.Max(max, v[start + k].position);
        }
        if (min.X > 0f || min.Y > 0f || max.X < width || max.Y < height)
            return false;
        float area = 0f;
        for (int k = 0; k < 6; k++)
        {
            var p = v[start + k].position;
            if ((p.X != min.X && p.X != max.X) || (p.Y != min.Y && p.Y != max.Y))
                return false;
            if (k % 3 == 2)
            {
                var a = v[start + k - 2].position;
                var b = v[start + k - 1].position;
                area += MathF.Abs((b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y)) * 0.5f;
            }
        }
        // Two triangles with corners only at the rectangle's corners fill it when their areas add up to it.
        return MathF.Abs(area - (max.X - min.X) * (max.Y - min.Y)) <= 1e-3f * (max.X - min.X) * (max.Y - min.Y);
    }

    private void AddRing(FocusRingStyle style)
    {
        var color = style.color;
        color.a *= _ringAlpha;
        float w = style.width;
        if (color.a <= 0f || !(w > 0f))
            return;
        var r = _ringRect.rect;
        float p = MathF.Max(0f, style.padding);
        float radius = _ringRect.gameObject.GetComponent<Selectable>()?.focusCornerRadius ?? style.cornerRadius;
        // The frame's inside follows the control's rounding grown by the gap; its outside, the inside grown by the width.
        float inner = radius > 0f ? MathF.Min(radius + p, MathF.Min(r.width, r.height) * 0.5f + p) : 0f;
        float outer = inner > 0f ? inner + w : 0f;
        int steps = inner > 0f ? CornerSteps : 0;
        var inRect = Rect.MinMaxRect(r.xMin - p, r.yMin - p, r.xMax + p, r.yMax + p);
        var outRect = Rect.MinMaxRect(inRect.xMin - w, inRect.yMin - w, inRect.xMax + w, inRect.yMax + w);
        int start = mesh.count;
        int samples = 4 * (steps + 1);
        var prevIn = RingPoint(inRect, inner, samples - 1, steps);
        var prevOut = RingPoint(outRect, outer, samples - 1, steps);
        for (int i = 0; i < samples; i++)
        {
            var pin = RingPoint(inRect, inner, i, steps);
            var pout = RingPoint(outRect, outer, i, steps);
            mesh.AddQuad(new UIVertex(prevIn, Vector2.Zero, Color.white), new UIVertex(prevOut, Vector2.Zero, Color.white),
                new UIVertex(pout, Vector2.Zero, Color.white), new UIVertex(pin, Vector2.Zero, Color.white));
            prevIn = pin;
            prevOut = pout;
        }
        mesh.TransformFrom(start, _ringRect.transform.localToWorldMatrix, color);
        _clipped = _ringClipped;
        _clip = _ringClip;
        AddMeshItem(null, start, mesh.count - start, color, _ringAlpha);
        _clipped = false;
    }

    private const int CornerSteps = 6;

    /// <summary>Sample <paramref name="i"/> of a rounded rectangle's outline, counter-clockwise from the top-right corner's start.</summary>
    private static Vector2 RingPoint(Rect rect, float radius, int i, int steps)
    {
        int corner = i / (steps + 1), j = i % (steps + 1);
        float angle = (corner * 90f + (steps > 0 ? j * 90f / steps : 0f)) * MathF.PI / 180f;
        var centre = corner switch
        {
            0 => new Vector2(rect.xMax - radius, rect.yMax - radius),
            1 => new Vector2(rect.xMin + radius, rect.yMax - radius),
            2 => new Vector2(rect.xMin + radius, rect.yMin + radius),
            _ => new Vector2(rect.xMax - radius, rect.yMin + radius),
        };
        if (radius <= 0f)
            return centre;
        return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }

    private void Visit(Transform t, float parentAlpha)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
            return;
        float alpha = parentAlpha;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null)
            alpha = group.ignoreParentGroups ? group.alpha : parentAlpha * group.alpha;
        if (alpha <= 0f)
            return;

        var rt = go.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.EnsureLayoutLocal();
            if (go == _focused)
            {
                _ringRect = rt;
                _ringAlpha = alpha;
                _ringClipped = _clipped;
                _ringClip = _clip;
            }
            var list = go._components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Graphic g && g.isActiveAndEnabled)
                    Add(g, rt, alpha);
            }
        }
        if (t.childCount == 0)
            return;
        bool outerClipped = _clipped;
        var outerClip = _clip;
        if (rt != null && RectMask2D.TryGet(go, out _))
        {
            var own = rt.GetScreenRect();
            _clip = _clipped ? Rect.Intersect(_clip, own) : own;
            _clipped = true;
        }
        // Nothing below a mask with no area can show.
        if (!_clipped || (_clip.width > 0f && _clip.height > 0f))
        {
            for (int i = 0; i < t.childCount; i++)
                Visit(t.GetChild(i), alpha);
        }
        _clipped = outerClipped;
        _clip = outerClip;
    }

    private void Add(Graphic g, RectTransform rt, float alpha)
    {
        var color = g.color * g._tint;
        color.a *= alpha;
        if (color.a <= 0f)
            return;
        var rect = rt.rect;
        var m = rt.transform.localToWorldMatrix;
        if (g is Text text)
        {
            if (text.text.Length == 0)
                return;
            var origin = Point(rect.xMin, rect.yMax, m);
            var axisX = Point(rect.xMin + 1f, rect.yMax, m) - origin;
            var axisY = Point(rect.xMin, rect.yMax + 1f, m) - origin;
            _items.Add(new UIDrawItem(UIDrawKind.Text, null, 0, 0, text, origin, axisX, axisY, color, alpha, _clipped, _clip));
            return;
        }
        int start = mesh.count;
        g.PopulateMesh(mesh, rect);
        int count = mesh.count - start;
        if (count == 0)
            return;
        mesh.TransformFrom(start, m, color);
        AddMeshItem(g.mainTexture, start, count, color, alpha);
    }

    private void AddMeshItem(Texture texture, int start, int count, Color color, float alpha)
    {
        // Neighbouring shapes with the same texture join into one draw.
        int last = _items.Count - 1;
        if (last >= 0 && _items[last].Kind == UIDrawKind.Mesh && _items[last].Texture == texture && _items[last].Start + _items[last].Count == start
            && _items[last].Clipped == _clipped && (!_clipped || _items[last].ClipRect == _clip))
        {
            var prev = _items[last];
            _items[last] = prev with { Count = prev.Count + count };
            return;
        }
        _items.Add(new UIDrawItem(UIDrawKind.Mesh, texture, start, count, null, default, default, default, color, alpha, _clipped, _clip));
    }

    private static Vector2 Point(float x, float y, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
