using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Desktop.Smoke;

/// <summary>The renderer's view-volume test: boxes wholly outside are skipped, anything touching the view is kept.</summary>
public sealed class FrustumTests
{
    // A 20° camera 1000 units in front of the play plane, as the arenas place theirs: at z = 0 the
    // view reaches about ±176 units up and ±313 across.
    private static readonly Frustum _view = new(
        Matrix4x4.CreateLookAt(new Vector3(0f, 0f, -1000f), Vector3.Zero, Vector3.UnitY)
        * Matrix4x4.CreatePerspectiveFieldOfView(20f * MathF.PI / 180f, 1280f / 720f, 10f, 30000f));

    [Theory]
    [InlineData(0f, 0f, 0f, 10f, true)] // in the middle
    [InlineData(-330f, 0f, 0f, 30f, true)] // straddles the left edge
    [InlineData(-400f, 0f, 0f, 30f, false)] // left of the view
    [InlineData(400f, 0f, 0f, 30f, false)] // right of it
    [InlineData(0f, 260f, 0f, 30f, false)] // above it
    [InlineData(0f, -260f, 0f, 30f, false)] // below it
    [InlineData(0f, 260f, 2000f, 30f, true)] // as high, but far enough away to be seen
    [InlineData(0f, 0f, -1500f, 100f, false)] // behind the camera
    [InlineData(0f, 0f, 31000f, 100f, false)] // beyond the far plane
    [InlineData(0f, 0f, -1000f, 50000f, true)] // around the camera and everything
    public void Keeps_only_boxes_that_reach_into_the_view(float x, float y, float z, float size, bool kept)
    {
        Assert.Equal(kept, _view.Overlaps(new Bounds(new Vector3(x, y, z), new Vector3(size))));
    }
}
