namespace NogginDerby.Engine.UI;

/// <summary>The pointer moved onto this object.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
