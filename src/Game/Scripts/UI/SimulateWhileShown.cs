using NogginDerby.Engine.Physics3D;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Rests a podium stage's figures while none of the images that show the stage is on screen:
/// their bodies leave the 3D simulation, so the dancing line-up behind a match costs it no
/// physics steps. Once a view shows again they come back in the pose they were left in and
/// dance on. Only the stage's children that hold a 3D body rest; its podiums, camera and
/// podium behaviours stay as they are.
/// </summary>
[ExecutionOrder(900)]
public sealed class SimulateWhileShown : Behaviour
{
    public List<RawImage> _views = new();

    /// <summary>The stage whose figures rest.</summary>
    public Transform _stage;

    private readonly List<GameObject> _resting = new();

    /// <summary>True while the figures are resting.</summary>
    public bool IsResting => _resting.Count > 0;

    protected override void LateUpdate()
    {
        if (_stage == null)
            return;
        if (Shown())
            Wake();
        else
            Rest();
    }

    protected override void OnDisable() => Wake();

    private bool Shown()
    {
        foreach (var view in _views)
        {
            if (view != null && view.isActiveAndEnabled)
                return true;
        }
        return false;
    }

    // Also catches figures placed while hidden.
    private void Rest()
    {
        for (int i = 0; i < _stage.childCount; i++)
        {
            var child = _stage.GetChild(i).gameObject;
            if (child.activeSelf && child.GetComponentInChildren<Rigidbody>() != null)
            {
                child.SetActive(false);
                _resting.Add(child);
            }
        }
    }

    private void Wake()
    {
        if (_resting.Count == 0)
            return;
        foreach (var figure in _resting)
        {
            if (figure)
                figure.SetActive(true);
        }
        _resting.Clear();
    }
}
