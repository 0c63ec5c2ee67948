using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Everything the canvases show this frame, in drawing order, as meshes in screen pixels and
/// placed texts. Colours already carry the graphic's colour, its transition tint and the
/// canvas-group alphas; fully transparent subtrees are left out. A backend builds one list per
/// frame and draws it; the list and its mesh are reused, so building allocates nothing in a
/// steady state.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawItem> _items = new();

    public UIMesh mesh { get; } = new();

    public IReadOnlyList<UIDrawItem> items => _items;

    /// <summary>Collects every active canvas, lowest sorting order first.</summary>
    public void Build()
    {
        _items.Clear();
        mesh.Clear();
        var canvases = Canvas.activeCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            canvas.UpdateLayout(false);
            Visit(canvas.transform, 1f);
        }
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
            var list = go._components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Graphic g && g.isActiveAndEnabled)
                    Add(g, rt, alpha);
            }
        }
        for (int i = 0; i < t.childCount; i++)
            Visit(t.GetChild(i), alpha);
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
            _items.Add(new UIDrawItem(UIDrawKind.Text, null, 0, 0, text, origin, axisX, axisY, color, alpha));
            return;
        }
        int start = mesh.count;
        g.PopulateMesh(mesh, rect);
        int count = mesh.count - start;
        if (count == 0)
            return;
        mesh.TransformFrom(start, m, color);
        var texture = g.mainTexture;
        // Neighbouring shapes with the same texture join into one draw.
        int last = _items.Count - 1;
        if (last >= 0 && _items[last].Kind == UIDrawKind.Mesh && _items[last].Texture == texture && _items[last].Start + _items[last].Count == start)
        {
            var prev = _items[last];
            _items[last] = prev with { Count = prev.Count + count };
            return;
        }
        _items.Add(new UIDrawItem(UIDrawKind.Mesh, texture, start, count, null, default, default, default, color, alpha));
    }

    private static Vector2 Point(float x, float y, in Matrix4x4 m)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        return new Vector2(p.X, p.Y);
    }
}
