#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Draws a sprite (or flat colour without one) as a simple, nine-sliced or filled shape.
/// Filled images show <see cref="fillAmount"/> of the shape: a bar for horizontal and vertical
/// fills, a clock sweep for radial fills.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Whether a sliced image draws its middle.</summary>
    public bool fillCenter { get; set; } = true;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>See <see cref="FillMethod"/> for the numbering.</summary>
    public int fillOrigin { get; set; }

    /// <summary>0-1.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Radial fills sweep clockwise when true.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Divides a sliced sprite's borders: 2 draws the corners half as large.</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    public override Texture2D mainTexture => sprite?.texture;

    public override void SetNativeSize()
    {
        if (sprite != null)
            rectTransform.sizeDelta = sprite.rect.size;
    }

    protected internal override void PopulateMesh(UIMesh mesh, Rect rect)
    {
        var uv = sprite?.uvRect ?? new Rect(0, 0, 1, 1);
        switch (type)
        {
            case ImageType.Sliced when sprite != null && sprite.border != Vector4.Zero:
                AddSliced(mesh, rect, uv);
                break;
            case ImageType.Filled:
                AddFilled(mesh, Fit(rect), uv);
                break;
            default:
                var r = Fit(rect);
                if (sprite != null && sprite.clearCentre > 0f)
                    AddHollow(mesh, r, uv, Math.Min(sprite.clearCentre, 1f));
                else
                    mesh.AddRect(r.xMin, r.yMin, r.xMax, r.yMax, uv.xMin, uv.yMin, uv.xMax, uv.yMax, Color.white);
                break;
        }
    }

    /// <summary>Spokes of a hollow image; a multiple of 8, so the rectangle's corners are among them.</summary>
    private const int HollowSpokes = 32;

    /// <summary>
    /// The rectangle less a polygon inside the sprite's clear centre: strips from the polygon's
    /// corners (on the clear ellipse, so its edges stay inside it) out to the rectangle's edges.
    /// Texture coordinates follow the rectangle's own mapping, so every drawn pixel samples what
    /// the plain quad would have.
    /// </summary>
    private static void AddHollow(UIMesh mesh, Rect rect, Rect uv, float clear)
    {
        if (rect.width <= 0 || rect.height <= 0)
            return;
        var centre = rect.center;
        var half = new Vector2(rect.width * 0.5f, rect.height * 0.5f);
        UIVertex Vertex(Vector2 unit)
        {
            var p = centre + unit * half;
            var t = new Vector2((p.X - rect.xMin) / rect.width, (p.Y - rect.yMin) / rect.height);
            return new UIVertex(p, new Vector2(uv.xMin + t.X * uv.width, uv.yMin + t.Y * uv.height), Color.white);
        }
        Vector2 Edge(float angle)
        {
            float c = MathF.Cos(angle), s = MathF.Sin(angle);
            // Out to the square's edge, the leading axis exactly on it.
            return MathF.Abs(c) >= MathF.Abs(s)
                ? new Vector2(MathF.Sign(c), Math.Clamp(s / MathF.Abs(c), -1f, 1f))
                : new Vector2(Math.Clamp(c / MathF.Abs(s), -1f, 1f), MathF.Sign(s));
        }
        Vector2 Hole(float angle) => new(MathF.Cos(angle) * clear, MathF.Sin(angle) * clear);
        var firstOuter = Vertex(Edge(0f));
        var firstInner = Vertex(Hole(0f));
        var outer = firstOuter;
        var inner = firstInner;
        for (int k = 1; k <= HollowSpokes; k++)
        {
            float angle = k * (2f * MathF.PI / HollowSpokes);
            // The last strip closes on the first spoke itself, leaving no seam.
            var nextOuter = k == HollowSpokes ? firstOuter : Vertex(Edge(angle));
            var nextInner = k == HollowSpokes ? firstInner : Vertex(Hole(angle));
            mesh.AddQuad(inner, outer, nextOuter, nextInner);
            outer = nextOuter;
            inner = nextInner;
        }
    }

    private Rect Fit(Rect rect)
    {
        if (!preserveAspect || sprite == null || rect.width <= 0 || rect.height <= 0)
            return rect;
        float spriteRatio = sprite.rect.width / sprite.rect.height;
        float rectRatio = rect.width / rect.height;
        var pivot = rectTransform.pivot;
        if (spriteRatio > rectRatio)
        {
            float h = rect.width / spriteRatio;
            rect.y += (rect.height - h) * pivot.Y;
            rect.height = h;
        }
        else
        {
            float w = rect.height * spriteRatio;
            rect.x += (rect.width - w) * pivot.X;
            rect.width = w;
        }
        return rect;
    }

    private void AddSliced(UIMesh mesh, Rect rect, Rect uv)
    {
        var tex = sprite.texture;
        var b = sprite.border;
        float unit = 100f / sprite.pixelsPerUnit / MathF.Max(0.01f, pixelsPerUnitMultiplier);
        float l = b.X * unit, bo = b.Y * unit, r = b.Z * unit, t = b.W * unit;
        // Borders wider than the rectangle shrink together so the corners still meet.
        if (l + r > rect.width && l + r > 0)
        {
            float k = rect.width / (l + r);
            l *= k;
            r *= k;
        }
        if (bo + t > rect.height && bo + t > 0)
        {
            float k = rect.height / (bo + t);
            bo *= k;
            t *= k;
        }
        Span<float> xs = [rect.xMin, rect.xMin + l, rect.xMax - r, rect.xMax];
        Span<float> ys = [rect.yMin, rect.yMin + bo, rect.yMax - t, rect.yMax];
        Span<float> us = [uv.xMin, uv.xMin + b.X / tex.width, uv.xMax - b.Z / tex.width, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + b.Y / tex.height, uv.yMax - b.W / tex.height, uv.yMax];
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter)
                    continue;
                mesh.AddRect(xs[x], ys[y], xs[x + 1], ys[y + 1], us[x], vs[y], us[x + 1], vs[y + 1], Color.white);
            }
        }
    }

    private void AddFilled(UIMesh mesh, Rect rect, Rect uv)
    {
        float f = _fillAmount;
        if (f <= 0f)
            return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.width * f;
                float du = uv.width * f;
                if (fillOrigin == 1)
                    mesh.AddRect(rect.xMax - w, rect.yMin, rect.xMax, rect.yMax, uv.xMax - du, uv.yMin, uv.xMax, uv.yMax, Color.white);
                else
                    mesh.AddRect(rect.xMin, rect.yMin, rect.xMin + w, rect.yMax, uv.xMin, uv.yMin, uv.xMin + du, uv.yMax, Color.white);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.height * f;
                float dv = uv.height * f;
                if (fillOrigin == 1)
                    mesh.AddRect(rect.xMin, rect.yMax - h, rect.xMax, rect.yMax, uv.xMin, uv.yMax - dv, uv.xMax, uv.yMax, Color.white);
                else
                    mesh.AddRect(rect.xMin, rect.yMin, rect.xMax, rect.yMin + h, uv.xMin, uv.yMin, uv.xMax, uv.yMin + dv, Color.white);
                break;
            }
            default:
                AddRadial(mesh, rect, uv, f);
                break;
        }
    }

    /// <summary>
    /// A clock sweep. Angles are measured in the rectangle's normalised square, as a square
    /// icon shows them, so the sweep passes each corner at an eighth of a turn whatever the
    /// rectangle's proportions.
    /// </summary>
    private void AddRadial(UIMesh mesh, Rect rect, Rect uv, float f)
    {
        if (f >= 1f)
        {
            mesh.AddRect(rect.xMin, rect.yMin, rect.xMax, rect.yMax, uv.xMin, uv.yMin, uv.xMax, uv.yMax, Color.white);
            return;
        }
        float start = (fillOrigin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        float dir = fillClockwise ? -1f : 1f;
        float sweep = f * 360f;

        // The outline between corners is straight, so the fan needs only the ends and the corners passed.
        Span<float> offsets = stackalloc float[6];
        int n = 0;
        offsets[n++] = 0f;
        Span<float> corners = [45f, 135f, 225f, 315f];
        foreach (var corner in corners)
        {
            float d = ((corner - start) * dir % 360f + 360f) % 360f;
            if (d > 0f && d < sweep)
                offsets[n++] = d;
        }
        offsets[n++] = sweep;
        offsets[1..(n - 1)].Sort();

        var centre = Vertex(rect.center, rect, uv);
        var prev = Vertex(Edge(rect, start), rect, uv);
        for (int i = 1; i < n; i++)
        {
            var next = Vertex(Edge(rect, start + dir * offsets[i]), rect, uv);
            mesh.AddTriangle(centre, prev, next);
            prev = next;
        }
    }

    /// <summary>Where the ray from the centre at <paramref name="degrees"/> (in the normalised square) leaves the rectangle.</summary>
    private static Vector2 Edge(Rect rect, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        float t = 1f / MathF.Max(MathF.Abs(cos), MathF.Abs(sin));
        var unit = new Vector2(cos * t, sin * t);
        return rect.center + unit * (rect.size * 0.5f);
    }

    private static UIVertex Vertex(Vector2 p, Rect rect, Rect uv)
    {
        float u = uv.xMin + (rect.width > 0 ? (p.X - rect.xMin) / rect.width : 0f) * uv.width;
        float v = uv.yMin + (rect.height > 0 ? (p.Y - rect.yMin) / rect.height : 0f) * uv.height;
        return new UIVertex(p, new Vector2(u, v), Color.white);
    }
}
