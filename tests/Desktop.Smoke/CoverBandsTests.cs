using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Desktop.Smoke;

/// <summary>The rows of a view that nearer filled patches hold whole, which farther meshes and the sky are drawn without.</summary>
public sealed class CoverBandsTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>Window corners in order (x, y with y up): bottom-left, bottom-right, top-right, top-left for a patch seen from its front.</summary>
    [Theory]
    [InlineData(-50f, -80f, 1330f, -80f, 1330f, 300f, -50f, 300f, 0, 299)]        // from under the bottom edge up to row 300
    [InlineData(-50f, 100f, 1330f, 100f, 1330f, 300f, -50f, 300f, 101, 299)]      // a band in the middle
    [InlineData(-50f, -80f, 1330f, -80f, 1330f, 900f, -50f, 900f, 0, Height)]      // the whole view
    [InlineData(10f, -80f, 1330f, -80f, 1330f, 300f, 10f, 300f, 0, 0)]            // short of the left edge: no row is whole
    [InlineData(-50f, -80f, 1330f, -80f, 1330f, 500f, -50f, 100f, 0, 113)]        // a slanting top: its lower end at the view's edge counts
    [InlineData(-50f, -80f, -50f, 300f, 1330f, 300f, 1330f, -80f, 0, 0)]          // clockwise: seen from behind
    [InlineData(-50f, 1.2f, 1330f, 1.2f, 1330f, 3.4f, -50f, 3.4f, 0, 0)]          // thinner than the margins
    public void Holds_the_rows_a_patch_fills_from_edge_to_edge_and_no_more(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, int low, int high)
    {
        Assert.Equal((low, high), CoverBands.Rows([new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy)], Width, Height));
    }

    // The game's view: a 20° camera 1000 units in front of the play plane, looking along +z; the GL
    // view turns z over (the engine's glViewMatrix), the projection is OpenGL's.
    private static readonly Matrix4x4 _toCamera = Matrix4x4.CreateTranslation(0f, 0f, 1000f);
    private static readonly Matrix4x4 _toClip = _toCamera * Matrix4x4.CreateScale(1f, 1f, -1f)
        * Matrix4x4.CreatePerspectiveFieldOfView(20f * MathF.PI / 180f, (float)Width / Height, 10f, 30000f);

    private static CoverBands Bands(params (float Top, float Z)[] layers)
    {
        var bands = new CoverBands();
        foreach (var (top, z) in layers)
            bands.Add(MeshCover.Rectangle(new Vector2(-9000f, -3000f), new Vector2(9000f, top), z), Matrix4x4.Identity, _toClip, _toCamera, Width, Height);
        return bands;
    }

    [Fact]
    public void A_backdrop_layer_hides_its_rows_from_farther_meshes_and_the_sky_only()
    {
        // At 2300 units from the eye the view reaches 405.6 units down: a top at -130 is window row 244.6.
        var bands = Bands((-130f, 1300f));
        Assert.Equal((0, 243), bands.Hiding(3200f + 1000f));
        Assert.Equal((0, 243), bands.Hiding(float.PositiveInfinity));
        Assert.Equal((0, 0), bands.Hiding(1000f));               // the arena in front of it
        Assert.Equal((0, 0), bands.Hiding(2300f));               // its own faces and what shares its depth
    }

    [Fact]
    public void Overlapping_bands_join_and_the_widest_run_of_rows_is_left_out()
    {
        var bands = new CoverBands();
        var identity = Matrix4x4.Identity;
        // Patches straight in window terms: an orthographic clip space the size of the view.
        var window = Matrix4x4.CreateOrthographicOffCenter(0f, Width, 0f, Height, -1f, 1f);
        void Patch(float low, float high, float depth) =>
            bands.Add(MeshCover.Rectangle(new Vector2(-100f, low), new Vector2(Width + 100f, high), 0f), identity, window,
                Matrix4x4.CreateTranslation(0f, 0f, depth), Width, Height);
        Patch(-10f, 200f, 100f);
        Patch(150f, 400f, 200f);
        Patch(499.75f, 560f, 50f);
        Assert.Equal(3, bands.Count);
        Assert.Equal((0, 399), bands.Hiding(1000f));             // the first two joined
        Assert.Equal((0, 199), bands.Hiding(150f));              // two runs: the wider
        Assert.Equal((501, 559), bands.Hiding(80f));             // only the nearest is nearer than this
        Assert.Equal((0, 0), bands.Hiding(20f));
    }

    [Fact]
    public void A_patch_behind_the_eye_or_beyond_the_far_plane_hides_nothing()
    {
        var bands = Bands((-130f, -1500f), (-130f, 40000f));
        Assert.Equal(0, bands.Count);
        Assert.Equal((0, 0), bands.Hiding(float.PositiveInfinity));
    }
}
