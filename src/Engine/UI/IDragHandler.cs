namespace NogginDerby.Engine.UI;

/// <summary>The pointer moved while holding a press that went down on this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
