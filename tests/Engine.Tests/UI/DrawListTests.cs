/*
 * Builds UIDrawList from small canvases and checks the resulting geometry, texture mapping,
 * batching and order without drawing anything. Build turns the visible graphics into items; a mesh
 * item is a range of list.mesh.vertices, read as separate triangles, while a text item carries an
 * origin and an axis. Sizes are given in canvas units and multiplied by Scale to get screen
 * pixels, with the canvas centred on (640, 360) and y pointing up.
 */
using System.Numerics;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Engine.Tests.UI;

public class DrawListTests : UiFixture
{
    /// <summary>
    /// Sums the triangle areas of one item in square pixels, each as half the absolute cross
    /// product of two edges. Winding does not matter, and overlapping triangles count twice, so a
    /// match with the expected area speaks against both gaps and overlaps.
    /// </summary>
    private static float Area(UIDrawList list, UIDrawItem item)
    {
        float area = 0f;
        var v = list.mesh.vertices;
        for (int i = item.Start; i < item.Start + item.Count; i += 3)
        {
            var a = v[i].position;
            var b = v[i + 1].position;
            var c = v[i + 2].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Samples the image on a 60 by 60 grid and finds the triangle over each point. Covered points
    /// must have the texture coordinates a plain quad would give; uncovered points must fall on
    /// fully clear texels. The uncovered share is then compared with the expected size of the hole.
    /// </summary>
    [Theory]
    [InlineData(256, 14, 200f, 200f)]
    [InlineData(256, 18, 90f, 140f)]
    [InlineData(64, 6, 300f, 120f)]
    public void Ring_leaves_out_only_its_clear_middle_and_keeps_the_quads_texture_mapping(int diameter, int thickness, float width, float height)
    {
        var canvas = NewCanvas();
        var sprite = ProceduralSprites.Ring(diameter, thickness);
        UIFactory.CreateImage(canvas.transform, "ring", new Vector2(width, height), sprite, Color.white);
        var list = new UIDrawList();
        list.Build();
        var item = Assert.Single(list.items);
        var v = list.mesh.vertices;
        var size = new Vector2(width, height) * Scale;
        var min = new Vector2(640f, 360f) - size * 0.5f;
        var tex = sprite.texture;
        // Clamped to the border texels, so neighbours outside the texture can be asked for.
        float Alpha(int x, int y) => tex.GetPixel(Math.Clamp(x, 0, tex.width - 1), Math.Clamp(y, 0, tex.height - 1)).a;
        int uncovered = 0;
        for (int gy = 0; gy < 60; gy++)
        {
            for (int gx = 0; gx < 60; gx++)
            {
                // The half offset puts the sample in the middle of its grid cell, away from the
                // quad's outer edge.
                var p = min + new Vector2((gx + 0.5f) / 60f, (gy + 0.5f) / 60f) * size;
                var uv = (p - min) / size;
                bool covered = false;
                for (int i = item.Start; i < item.Start + item.Count && !covered; i += 3)
                {
                    var (a, b, c) = (v[i], v[i + 1], v[i + 2]);
                    // Twice the signed area of the triangle, the divisor for the barycentric
                    // weights below.
                    float d = (b.position.Y - c.position.Y) * (a.position.X - c.position.X) + (c.position.X - b.position.X) * (a.position.Y - c.position.Y);
                    // A triangle without area covers nothing and would make the division blow up.
                    if (MathF.Abs(d) < 1e-6f)
                        continue;
                    float l1 = ((b.position.Y - c.position.Y) * (p.X - c.position.X) + (c.position.X - b.position.X) * (p.Y - c.position.Y)) / d;
                    float l2 = ((c.position.Y - a.position.Y) * (p.X - c.position.X) + (a.position.X - c.position.X) * (p.Y - c.position.Y)) / d;
                    float l3 = 1f - l1 - l2;
                    // A clearly negative weight means the point is outside; the small tolerance
                    // keeps points on a shared edge from slipping between two triangles.
                    if (l1 < -1e-5f || l2 < -1e-5f || l3 < -1e-5f)
                        continue;
                    covered = true;
                    // Where drawn, it samples what the plain quad samples there.
                    var drawn = a.uv * l1 + b.uv * l2 + c.uv * l3;
                    Assert.Equal(uv.X, drawn.X, 3);
                    Assert.Equal(uv.Y, drawn.Y, 3);
                }
                if (covered)
                    continue;
                uncovered++;
                // Left out: every texel a bilinear sample there could touch is clear.
                int tx = (int)MathF.Floor(uv.X * tex.width - 0.5f), ty = (int)MathF.Floor(uv.Y * tex.height - 0.5f);
                Assert.Equal(0f, MathF.Max(MathF.Max(Alpha(tx, ty), Alpha(tx + 1, ty)), MathF.Max(Alpha(tx, ty + 1), Alpha(tx + 1, ty + 1))));
            }
        }
        // The whole clear middle is left out: a 32-sided polygon inside its ellipse.
        float polygon = 16f * MathF.Sin(2f * MathF.PI / 32f) * sprite.clearCentre * sprite.clearCentre / 4f;
        // A regular 32-gon of radius r has area 16 r² sin(2π/32), and r is half of clearCentre,
        // which gives about 0.78 times clearCentre squared as a share of the quad. The 0.02 leeway
        // is 72 of the 3600 samples.
        Assert.InRange(uncovered / 3600f, polygon - 0.02f, polygon + 0.02f);
    }

    /// <summary>
    /// The filled area must equal the fill amount times the whole rectangle, for radial sweeps too.
    /// With 0.625 the sweep covers half the rectangle and ends midway through a quadrant; in this
    /// 300 by 200 shape the remaining eighth comes out exactly only if that edge runs to the corner
    /// instead of at a true 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Radial360, 0, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.625f)]
    [InlineData(FillMethod.Radial360, 3, 0.875f)]
    [InlineData(FillMethod.Horizontal, 1, 0.3f)]
    [InlineData(FillMethod.Vertical, 0, 0.75f)]
    public void Filled_image_covers_its_share_of_the_rectangle(FillMethod method, int origin, float amount)
    {
        var canvas = NewCanvas();
        var image = UIFactory.CreateImage(canvas.transform, "cooldown", new Vector2(300, 200), ProceduralSprites.Circle(), Color.white);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var list = new UIDrawList();
        list.Build();
        var item = Assert.Single(list.items);
        float full = 300f * 200f * Scale * Scale;
        Assert.Equal(amount * full, Area(list, item), full * 0.001f);
    }

    [Fact]
    public void Radial_fill_sweeps_clockwise_from_its_origin()
    {
        var canvas = NewCanvas();
        // A square keeps the sweep's angles undistorted, so they can be measured on screen.
        var image = UIFactory.CreateImage(canvas.transform, "cooldown", new Vector2(200, 200), null, Color.white);
        image.type = ImageType.Filled;
        image.fillOrigin = 2;
        image.fillAmount = 1f / 3f;
        var list = new UIDrawList();
        list.Build();
        var item = Assert.Single(list.items);
        var v = list.mesh.vertices;
        var centre = new Vector2(640, 360);
        // Relies on the vertex order: the second vertex lies on the starting edge of the sweep and
        // the very last one on its closing edge.
        var first = v[item.Start + 1].position - centre;
        var last = v[item.Start + item.Count - 1].position - centre;
        // From straight up, a third of a turn clockwise ends 30 degrees below the right-hand side.
        Assert.Equal(90f, MathF.Atan2(first.Y, first.X) * 180f / MathF.PI, 2);
        Assert.Equal(-30f, MathF.Atan2(last.Y, last.X) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void Sliced_panel_keeps_its_corners_and_covers_the_rectangle()
    {
        var canvas = NewCanvas();
        var panel = UIFactory.CreatePanel(canvas.transform, "panel", new Vector2(600, 300), Color.white, 24);
        var list = new UIDrawList();
        list.Build();
        var item = Assert.Single(list.items);
        // Three by three quads with two triangles each, 54 vertices in all.
        Assert.Equal(9 * 6, item.Count);
        Assert.Equal(600f * 300f * Scale * Scale, Area(list, item), 1f);
        // The bottom-left corner quad is the border's size, not stretched.
        var v = list.mesh.vertices;
        // The first and third vertices are opposite corners of the first quad, so their difference
        // is its width and height. A corner radius of 24 gives a border of 25.
        var corner = v[item.Start + 2].position - v[item.Start].position;
        Assert.Equal(25f * Scale, corner.X, 3);
        Assert.Equal(25f * Scale, corner.Y, 3);
        Assert.Equal(panel.sprite.texture, item.Texture);
    }

    /// <summary>
    /// Compares a whole raw image with one limited to two parts. The parts take 0.25 × 0.5 and 0.5
    /// × 0.25 of the image, together a quarter of its area.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Raw_image_draws_only_its_shown_parts_with_the_whole_quads_texture_mapping(bool parts)
    {
        var canvas = NewCanvas();
        var image = UIFactory.CreateElement(canvas.transform, "view", new Vector2(600, 300)).gameObject.AddComponent<RawImage>();
        image.texture = new RenderTexture(60, 30);
        image.uvRect = new Rect(0.5f, 0f, 0.25f, 1f);
        var shown = new[] { Rect.MinMaxRect(0f, 0f, 0.25f, 0.5f), Rect.MinMaxRect(0.5f, 0.75f, 1f, 1f) };
        image.shownParts = parts ? shown : null;
        var list = new UIDrawList();
        list.Build();
        var item = Assert.Single(list.items);
        var size = new Vector2(600f, 300f) * Scale;
        var min = new Vector2(640f, 360f) - size * 0.5f;
        float area = parts ? shown.Sum(r => r.width * r.height) : 1f;
        Assert.Equal(area * size.X * size.Y, Area(list, item), 1f);
        for (int i = item.Start; i < item.Start + item.Count; i++)
        {
            var vertex = list.mesh.vertices[i];
            var at = (vertex.position - min) / size;
            // uvRect starts at 0.5 and is 0.25 wide, so the left edge samples 0.5 and the right
            // edge 0.75, whether or not the part reaches that edge.
            Assert.Equal(0.5f + at.X * 0.25f, vertex.uv.X, 4);
            Assert.Equal(at.Y, vertex.uv.Y, 4);
        }
        // An empty list of parts draws nothing, unlike null, which draws the whole image. Building
        // again also replaces the earlier items.
        image.shownParts = [];
        list.Build();
        Assert.Empty(list.items);
    }

    /// <summary>
    /// Puts a backdrop between other panels and asks for the last item that hides everything below
    /// it. Larger than the screen is fine, but slight transparency, a width of 1800 or rounded
    /// corners each rule it out, and the result is then -1.
    /// </summary>
    [Theory]
    [InlineData(1920f, 1080f, 1f, 0, true)]
    [InlineData(2400f, 1400f, 1f, 0, true)]
    [InlineData(1920f, 1080f, 0.97f, 0, false)]
    [InlineData(1800f, 1080f, 1f, 0, false)]
    [InlineData(1920f, 1080f, 1f, 24, false)]
    public void A_solid_backdrop_over_the_whole_screen_is_the_last_covering_item(float width, float height, float alpha, int cornerRadius, bool covers)
    {
        var canvas = NewCanvas();
        // Takes item 0, so that a found backdrop has index 1. Its rounded sprite has a texture,
        // which keeps it out of the untextured backdrop's draw.
        UIFactory.CreatePanel(canvas.transform, "menu below", new Vector2(600, 300), Color.white, 24);
        UIFactory.CreatePanel(canvas.transform, "backdrop", new Vector2(width, height), new Color(0.1f, 0.1f, 0.2f, alpha), cornerRadius);
        UIFactory.CreatePanel(canvas.transform, "card", new Vector2(600, 300), Color.white, 0);
        UIFactory.CreatePanel(canvas.transform, "card border", new Vector2(600, 300), Color.white, 24);
        var list = new UIDrawList();
        list.Build();
        int covering = list.LastCovering(1280f, 720f);
        Assert.Equal(covers ? 1 : -1, covering);
        if (covers)
        {
            // The untextured card joins the backdrop's draw after its first quad.
            Assert.Equal(12, list.items[covering].Count);
            Assert.Null(list.items[covering].Texture);
        }
    }

    [Fact]
    public void Group_alphas_multiply_and_hidden_subtrees_are_left_out()
    {
        var canvas = NewCanvas();
        var outer = UIFactory.CreateElement(canvas.transform, "outer", new Vector2(500, 500));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = UIFactory.CreatePanel(outer.transform, "inner", new Vector2(100, 100), new Color(1, 1, 1, 0.8f), 0);
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var hidden = UIFactory.CreatePanel(outer.transform, "hidden", new Vector2(100, 100), Color.white, 0);
        hidden.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        UIFactory.CreatePanel(outer.transform, "off", new Vector2(100, 100), Color.white, 0).gameObject.SetActive(false);

        var list = new UIDrawList();
        list.Build();
        var item = Assert.Single(list.items);
        // The panel's own 0.8 is multiplied by both groups: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, list.mesh.vertices[item.Start].color.a, 4);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_texts_are_listed()
    {
        // Created first but sorted last, so creation order alone would give the wrong result.
        var top = NewCanvas(5);
        UIFactory.CreateText(top.transform, "label", "Victory!", 60, new Vector2(400, 100));
        var bottom = NewCanvas(-1);
        UIFactory.CreatePanel(bottom.transform, "bg", new Vector2(1920, 1080), Color.black, 0);
        var list = new UIDrawList();
        list.Build();
        Assert.Equal(new[] { UIDrawKind.Mesh, UIDrawKind.Text }, list.items.Select(i => i.Kind));
        var text = list.items[1];
        // The label's top-left corner on screen and one unit along x.
        Assert.Equal(640f - 200f * Scale, text.Origin.X, 3);
        Assert.Equal(360f + 50f * Scale, text.Origin.Y, 3);
        Assert.Equal(Scale, text.AxisX.X, 4);
    }
}
