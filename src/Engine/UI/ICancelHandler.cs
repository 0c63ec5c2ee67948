namespace NogginDerby.Engine.UI;

/// <summary>
/// Takes the cancel action (Escape, pad B): a screen's back or a popup's close. The event
/// system offers it top-most first (highest canvas, then later siblings and children before
/// what they cover) until a handler calls <see cref="NavigationEventData.Use"/>; subtrees under
/// a canvas group that is not interactable or lets raycasts through are skipped.
/// </summary>
public interface ICancelHandler
{
    void OnCancel(NavigationEventData eventData);
}
