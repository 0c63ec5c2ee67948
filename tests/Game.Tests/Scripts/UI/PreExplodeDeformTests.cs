/*
 * Checks the wobble a loot box goes through before it opens. RaiseLootboxOpeningStarted starts it,
 * frames advance it, and it ends by restoring vertices and position and invoking OnDeformFinished,
 * which the tests count. The component deforms its own WorkingMesh and must leave the shared mesh
 * as it was. A full run takes more than 60 and at most 100 frames, and the frame counts in the
 * tests rely on that.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class PreExplodeDeformTests : EngineTest
{
    /// <summary>
    /// The first vertex sits on the origin and so has no direction to be pushed in; it serves as
    /// the point that must never move.
    /// </summary>
    private static readonly Vector3[] _corners =
    [
        Vector3.Zero, new(1f, 0.2f, 0.3f), new(-0.7f, 1f, 0.4f), new(0.3f, -0.8f, 1f), new(0.9f, 0.9f, -0.9f), new(-1f, -1f, -0.5f),
    ];

    private readonly Mesh _shared;
    private readonly PreExplodeDeform _deform;
    private int _finished;

    public PreExplodeDeformTests()
    {
        _shared = new Mesh("Box");
        _shared.SetVertices(_corners);
        _shared.SetTriangles([0, 1, 2, 3, 4, 5]);
        _shared.RecalculateNormals();
        var box = new GameObject("BoxMesh");
        // The object is inactive until the mesh, noise settings and listener are in place, so the
        // component wakes with a mesh to copy.
        box.SetActive(false);
        box.AddComponent<MeshFilter>().sharedMesh = _shared;
        box.AddComponent<MeshRenderer>();
        _deform = box.AddComponent<PreExplodeDeform>();
        _deform.noiseAmplitude = 0.5f;
        // A straight line from 0 to 1 makes the noise grow with progress, which gives no push at
        // the start and a clear one midway.
        _deform.noiseCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        _deform.OnDeformFinished.AddListener(() => _finished++);
        box.SetActive(true);
    }

    private Vector3[] Now => _deform.WorkingMesh.vertices;

    [Fact]
    public void The_opening_swells_the_copy_only_and_everything_snaps_back_with_one_finish()
    {
        Frame();
        LootBoxScreen.RaiseLootboxOpeningStarted();
        // The curve is 0 at the start: the first frame shows the box at rest.
        Assert.Equal(_corners, Now);
        Assert.Equal(Vector3.Zero, _deform.transform.localPosition);
        Frames(45);
        var mid = Now;
        Assert.Equal(Vector3.Zero, mid[0]);
        // Noise may be near zero at some vertex, so it is enough that one of the five has moved
        // noticeably.
        Assert.Contains(Enumerable.Range(1, 5), i => Vector3.Distance(mid[i], _corners[i]) > 0.01f);
        for (int i = 1; i < _corners.Length; i++)
        {
            // Pushed only along the vertex's own direction from the origin.
            var push = mid[i] - _corners[i];
            // The cross product of parallel vectors is zero, so a tiny length shows that the push
            // has no sideways part.
            Assert.True(Vector3.Cross(push, _corners[i]).Length() < 1e-4f);
        }
        Assert.NotEqual(Vector3.Zero, _deform.transform.localPosition);
        Assert.Equal(_corners, _shared.vertices);
        Frames(60);
        Assert.Equal(_corners, Now);
        Assert.Equal(Vector3.Zero, _deform.transform.localPosition);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void A_second_opening_restarts_the_deformation_and_it_still_finishes_once()
    {
        LootBoxScreen.RaiseLootboxOpeningStarted();
        Frames(60);
        LootBoxScreen.RaiseLootboxOpeningStarted();
        Frames(60);
        // 120 frames have passed since the first opening, enough for that run to have ended; a
        // count of 0 shows that the second opening replaced it.
        Assert.Equal(0, _finished);
        Frames(40);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void Disabling_mid_deformation_restores_the_mesh_and_position_and_never_finishes()
    {
        LootBoxScreen.RaiseLootboxOpeningStarted();
        Frames(50);
        _deform.gameObject.SetActive(false);
        Assert.Equal(_corners, Now);
        Assert.Equal(Vector3.Zero, _deform.transform.localPosition);
        // Longer than a whole run, so a deformation that was merely paused would have finished by
        // now.
        Frames(120);
        Assert.Equal(0, _finished);
        // Hidden, it no longer listens.
        LootBoxScreen.RaiseLootboxOpeningStarted();
        Assert.Equal(_corners, Now);
    }
}
