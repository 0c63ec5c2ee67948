namespace NogginDerby.Engine.UI;

/// <summary>The pointer went down and came up over this same object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
