/*
 * Checks the limits of the two arena cameras: the group camera's lens and distance however far
 * apart the cars are, and the kill camera's aim point near the arena's edges.
 */
using NogginDerby.Engine.CameraRig;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Content.Arenas;

public sealed class ArenaCameraRigTests : EngineTest
{
    [Theory]
    [InlineData(100f)]
    [InlineData(1400f)]
    [InlineData(6000f)]
    public void Cars_far_apart_are_never_framed_smaller_than_the_lens_at_its_farthest_distance(float apart)
    {
        var root = new GameObject("Arena");
        var (camera, group, _) = ArenaCameraRig.Build(root.transform, ArenaLevels.All[0].Palette);
        var blue = new GameObject("Blue").transform;
        var red = new GameObject("Red").transform;
        blue.position = new Vector3(-apart / 2f, 0f, 0f);
        red.position = new Vector3(apart / 2f, 0f, 0f);
        group.AddMember(blue, 1f, 40f);
        group.AddMember(red, 1f, 40f);
        camera.Follow = group.transform;

        var state = camera.UpdateCameraState(16f / 9f, -1f);
        Assert.InRange(state.FieldOfView, 0f, ArenaCameraRig.LensFieldOfView + 1e-3f);
        // The camera stands at negative Z facing the cars' plane at Z 0, so the negated Z is its
        // distance.
        Assert.InRange(-state.Position.Z, 0f, ArenaCameraRig.MaximumDistance + 1f);
    }

    [Theory]
    [InlineData(0f, 300f, 0f, 300f)]
    [InlineData(5000f, 300f, 635f, 300f)]
    [InlineData(-5000f, 2000f, -635f, 1157f)]
    [InlineData(0f, -900f, 0f, -167f)]
    public void The_kill_camera_follows_a_head_only_as_far_as_the_arena_shows(float x, float y, float keptX, float keptY)
    {
        var bounds = new GameObject("Arena").AddComponent<ArenaBounds>();
        bounds._min = new Vector2(-800f, -260f);
        bounds._max = new Vector2(800f, 1250f);

        // 1000 units in front of the plane with an 11° lens: the view is about 93 units high, 165 wide.
        var kept = bounds.KeepInView(new Vector3(x, y, 0f), new Vector3(0f, 0f, -1000f), 10.6f, 16f / 9f);
        // Half the view is 1000 · tan(5.3°) ≈ 93 high and, times 16/9, 165 wide. Keeping that much
        // inside the bounds gives 800 − 165 = 635 for X, and 1250 − 93 = 1157 and −260 + 93 = −167
        // for Y. Precision 0 compares whole units.
        Assert.Equal(keptX, kept.X, 0);
        Assert.Equal(keptY, kept.Y, 0);
    }
}
