/*
 * Checks that SimulateWhileShown takes the figures on a stage out of the simulation while their
 * view is hidden and brings them back when it shows. The constructor builds a stage with a podium,
 * one figure and one view; the tests switch the view on and off and let a frame pass so the
 * component can react.
 */
using NogginDerby.Engine.Physics3D;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class SimulateWhileShownTests : EngineTest
{
    private readonly GameObject _stage = new("Stage");
    private readonly GameObject _podium = new("Podium");
    private readonly GameObject _figure;
    private readonly RawImage _view;
    private readonly SimulateWhileShown _rest;

    public SimulateWhileShownTests()
    {
        // The podium has no Rigidbody, which is what sets it apart from a figure: it has to stay
        // active while they rest.
        _podium.transform.SetParent(_stage.transform, false);
        _figure = Figure("Figure");
        var canvas = UIFactory.CreateCanvas("Canvas");
        _view = UIFactory.CreateElement(canvas.transform, "View", new Vector2(64f, 64f)).gameObject.AddComponent<RawImage>();
        _rest = _stage.AddComponent<SimulateWhileShown>();
        _rest._stage = _stage.transform;
        _rest._views = [_view];
    }

    /// <summary>
    /// The body sits on a child, so the component has to look below the stage's direct children to
    /// recognise a figure.
    /// </summary>
    private GameObject Figure(string name)
    {
        var figure = new GameObject(name);
        figure.transform.SetParent(_stage.transform, false);
        var part = new GameObject("Body");
        part.transform.SetParent(figure.transform, false);
        part.AddComponent<Rigidbody>();
        part.AddComponent<SphereCollider>();
        return figure;
    }

    [Fact]
    public void Hidden_figures_leave_the_simulation_where_they_stand_and_dance_on_once_a_view_shows()
    {
        Frames(3);
        Assert.True(_figure.activeSelf);
        Assert.False(_rest.IsResting);

        _view.gameObject.SetActive(false);
        Frame();
        var left = _figure.transform.GetChild(0).position;
        // Added when the stage is already at rest, so figures must be picked up during the rest
        // too, not only at its start.
        var late = Figure("Placed while hidden");
        Frames(30);
        Assert.False(_figure.activeSelf);
        Assert.False(late.activeSelf);
        Assert.True(_podium.activeSelf);
        // An exact match after 30 frames shows that no physics step moved the body.
        Assert.Equal(left, _figure.transform.GetChild(0).position);

        _view.gameObject.SetActive(true);
        Frame();
        Assert.True(_figure.activeSelf);
        Assert.True(late.activeSelf);
        Assert.False(_rest.IsResting);
        Assert.True(_figure.GetComponentInChildren<Rigidbody>().isActiveAndEnabled);
    }

    [Fact]
    public void A_figure_destroyed_while_resting_is_left_alone_on_waking()
    {
        _view.gameObject.SetActive(false);
        Frame();
        Object.Destroy(_figure);
        Frame();
        _view.gameObject.SetActive(true);
        Frame();
        // A destroyed engine object converts to false, although the C# reference is not null.
        Assert.False(_figure);
        Assert.False(_rest.IsResting);
    }
}
