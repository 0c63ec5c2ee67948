/*
 * Checks that a stage camera renders its texture only while there is something new to see. The
 * fixture joins a figure on a stage, a camera with a 64 by 64 target and a RawImage showing that
 * target, then hands camera, view and stage to RenderWhileShown. The tests move the figure, add
 * particles or hide the view, run frames and read IsDrawing.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class RenderWhileShownTests : EngineTest
{
    private readonly GameObject _stage = new("Stage");
    private readonly GameObject _figure = new("Figure");
    private readonly RawImage _view;
    private readonly RenderWhileShown _gate;

    public RenderWhileShownTests()
    {
        _figure.transform.SetParent(_stage.transform, false);
        _figure.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One, Color.white);
        _figure.AddComponent<MeshRenderer>();
        var camera = new GameObject("StageCamera").AddComponent<Camera>();
        camera.targetTexture = new RenderTexture(64, 64);
        var canvas = UIFactory.CreateCanvas("Canvas");
        _view = UIFactory.CreateElement(canvas.transform, "View", new Vector2(64f, 64f)).gameObject.AddComponent<RawImage>();
        // The view shows the very texture the camera renders into, so the last picture stays
        // visible while the camera is off.
        _view.texture = camera.targetTexture;
        _gate = camera.gameObject.AddComponent<RenderWhileShown>();
        _gate._camera = camera;
        _gate._views = [_view];
        _gate._stage = _stage.transform;
    }

    [Fact]
    public void A_still_stage_is_drawn_a_couple_of_frames_then_keeps_its_picture_and_any_move_draws_again()
    {
        Frames(2);
        Frame();
        Assert.False(_gate.IsDrawing);
        _figure.transform.localPosition = new Vector3(0f, 1f, 0f);
        Frame();
        Assert.True(_gate.IsDrawing);
        // A move is drawn for a few frames and not for good; three more without a change are
        // enough for the gate to close again.
        Frames(3);
        Assert.False(_gate.IsDrawing);

        // A burst on the stage is drawn for as long as it lives.
        var burst = new GameObject("Burst");
        burst.transform.SetParent(_stage.transform, false);
        var ps = burst.AddComponent<ParticleSystem>();
        // Looping keeps the system alive through the 30 frames, so the gate must stay open
        // although no transform on the stage moves.
        ps.main.loop = true;
        Frames(30);
        Assert.True(_gate.IsDrawing);
        Object.Destroy(burst);
        Frames(4);
        Assert.False(_gate.IsDrawing);
    }

    [Fact]
    public void Nothing_is_drawn_while_no_view_shows_it_and_a_change_made_meanwhile_is_drawn_once_shown()
    {
        Frames(4);
        _view.gameObject.SetActive(false);
        // The move happens while the view is hidden, so it has to be noticed or remembered without
        // drawing; otherwise the view would come back with a stale picture.
        _figure.transform.localPosition = new Vector3(2f, 0f, 0f);
        Frames(5);
        Assert.False(_gate.IsDrawing);
        _view.gameObject.SetActive(true);
        Frame();
        Assert.True(_gate.IsDrawing);
    }
}
