#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.UI;

/// <summary>
/// Clips everything below its element to the element's rectangle: descendants are drawn only
/// inside it (the backend cuts with a scissor; the rectangle is taken as its screen-aligned
/// bounds, so a rotated mask clips to the box around it) and the pointer reaches them only
/// inside it. Masks nest: a mask inside another clips to the overlap. The element's own
/// graphic is not clipped. Takes effect in the frame it is enabled or disabled.
/// </summary>
public sealed class RectMask2D : Core.Behaviour
{
    public RectTransform rectTransform => UIObjects.RectOf(gameObject);

    /// <summary>The clip rectangle in screen pixels (origin bottom-left, y up), before outer masks.</summary>
    public Rect screenRect => rectTransform.GetScreenRect();

    internal static bool TryGet(Core.GameObject go, out RectMask2D mask)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is RectMask2D m && m.isActiveAndEnabled)
            {
                mask = m;
                return true;
            }
        }
        mask = null;
        return false;
    }
}
