namespace NogginDerby.Engine.UI;

/// <summary>Told when its object becomes the event system's focused object.</summary>
public interface ISelectHandler
{
    void OnSelect();
}
