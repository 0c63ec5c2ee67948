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

    private void AddRing(FocusRingStyle style)
    {
        var color = style.color;
        color.a *= _ringAlpha;
        float w = style.width;
        if (color.a <= 0f || !(w > 0f))
            return;
        var r = _ringRect.rect;
        float p = MathF.Max(0f, style.padding);
        float x0 = r.xMin - p - w, x1 = r.xMax + p + w, y0 = r.yMin - p - w, y1 = r.yMax + p + w;
        int start = mesh.count;
        mesh.AddRect(x0, y1 - w, x1, y1, 0f, 0f, 1f, 1f, Color.white);
        mesh.AddRect(x0, y0, x1, y0 + w, 0f, 0f, 1f, 1f, Color.white);
        mesh.AddRect(x0, y0 + w, x0 + w, y1 - w, 0f, 0f, 1f, 1f, Color.white);
        mesh.AddRect(x1 - w, y0 + w, x1, y1 - w, 0f, 0f, 1f, 1f, Color.white);
        mesh.TransformFrom(start, _ringRect.transform.localToWorldMatrix, color);
        _clipped = _ringClipped;
        _clip = _ringClip;
        AddMeshItem(null, start, mesh.count - start, color, _ringAlpha);
        _clipped = false;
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
