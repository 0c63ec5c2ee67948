namespace NogginDerby.Engine.UI;

/// <summary>Told when its object stops being the focused object (focus moved, cleared, or the object was hidden).</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
