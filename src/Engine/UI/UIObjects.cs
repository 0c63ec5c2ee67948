using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.UI;

/// <summary>Shared lookups for UI components: every UI element carries a <see cref="RectTransform"/>.</summary>
public static class UIObjects
{
    /// <summary>The object's rect transform, added when it has none yet.</summary>
    public static RectTransform RectOf(GameObject go)
    {
        if (go == null)
            return null;
        return go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
    }

    /// <summary>The rect transform of a component's object (added when missing).</summary>
    public static RectTransform GetRectTransform(this Component component) => RectOf(component?.gameObject);

    /// <summary>The rect transform of an object (added when missing).</summary>
    public static RectTransform GetRectTransform(this GameObject go) => RectOf(go);
}
