using System.Numerics;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Conversions between screen pixels and UI rectangles. Canvases draw in screen space, so a UI
/// element's world space is screen pixels (origin bottom-left, y up) and the camera arguments
/// are accepted for familiarity and ignored; pass null.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The screen point in <paramref name="rect"/>'s local space (pivot at the origin). False when the element is scaled to nothing.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera cam, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (rect == null)
            return false;
        if (!Matrix4x4.Invert(rect.localToWorldMatrix, out var inverse))
            return false;
        var p = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out localPoint);

    /// <summary>The screen point as a world point on the element's plane.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera cam, out Vector3 worldPoint)
    {
        worldPoint = new Vector3(screenPoint, 0f);
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local))
            return false;
        worldPoint = Vector3.Transform(new Vector3(local, 0f), rect.localToWorldMatrix);
        return true;
    }

    /// <summary>True when the screen point lies inside the element's (possibly rotated and scaled) rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera cam = null)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var local) && rect.rect.Contains(local);

    /// <summary>A UI world point as a screen point; with a camera, a 3D world point through that camera.</summary>
    public static Vector2 WorldToScreenPoint(Camera cam, Vector3 worldPoint)
    {
        if (cam == null)
            return new Vector2(worldPoint.X, worldPoint.Y);
        var s = cam.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }
}
