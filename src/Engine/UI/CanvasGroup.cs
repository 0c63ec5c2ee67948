#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Fades and gates a whole UI subtree: <see cref="alpha"/> multiplies into every graphic below,
/// <see cref="interactable"/> false makes the controls below ignore presses, and
/// <see cref="blocksRaycasts"/> false lets the pointer pass through the subtree. Groups nest
/// (alphas multiply) unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0-1.</summary>
    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }

    /// <summary>False when a group at or above <paramref name="go"/> makes controls there non-interactable.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null)
                continue;
            if (!g.interactable)
                return false;
            if (g.ignoreParentGroups)
                return true;
        }
        return true;
    }

    /// <summary>The product of the group alphas at and above <paramref name="go"/>.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        float a = 1f;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g == null)
                continue;
            a *= g._alpha;
            if (g.ignoreParentGroups)
                break;
        }
        return a;
    }
}
