#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Input;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Focus and navigation: one focused control at a time, moved by the frame's
/// <see cref="NavigationInput"/> actions after the pointer has been routed. A control can take
/// the focus when it is active, enabled, interactable, not in navigation mode None, and the
/// pointer could reach it (its centre raycasts to it), so controls covered by a popup or
/// clipped away are passed over. Arrows go to the best control ahead of the focused one's
/// edge (nearest, and nearest to the line of travel); Tab and Shift+Tab walk reading order
/// (top to bottom, then left to right), wrapping. With nothing focused, any move focuses the
/// first control in reading order. Submit presses the focused control through the pointer's
/// own down, up and click calls; cancel goes to the top-most <see cref="ICancelHandler"/>.
/// </summary>
public static partial class EventSystem
{
    private static readonly PointerEventData _submit = new() { fromSubmit = true };
    private static readonly NavigationEventData _navigation = new();
    private static readonly List<Selectable> _candidates = new();
    private static readonly Comparison<Selectable> _readingOrder = CompareReadingOrder;
    private static GameObject _selected;

    /// <summary>The look of the frame around the focused control.</summary>
    public static FocusRingStyle focusRing { get; private set; } = new();

    /// <summary>The focused object, or null. Dropped (with a deselect) at the next frame once it can no longer take the focus.</summary>
    public static GameObject currentSelectedGameObject => _selected != null && !_selected._isDestroyed ? _selected : null;

    /// <summary>The focused control, or null.</summary>
    public static Selectable currentSelected => currentSelectedGameObject?.GetComponent<Selectable>();

    /// <summary>
    /// Focuses <paramref name="go"/> (null clears the focus): the old focus gets its deselect,
    /// the new one its select. An object without a <see cref="Selectable"/> is refused with a warning.
    /// </summary>
    public static void SetSelectedGameObject(GameObject go)
    {
        if (go != null && (go._isDestroyed || go.GetComponent<Selectable>() == null))
        {
            Debug.LogWarning($"[EventSystem] '{go.name}' has no selectable control; the focus stays where it is.");
            return;
        }
        if (go == _selected)
            return;
        var old = _selected;
        _selected = go;
        if (old != null && !old._isDestroyed)
            Notify(old, false);
        if (go != null)
            Notify(go, true);
    }

    /// <summary>True when <paramref name="control"/> can take the focus now (see the class summary).</summary>
    public static bool CanNavigateTo(Selectable control)
        => control != null && !control._isDestroyed && control.CanTakeFocus() && Reachable(control);

    /// <summary>Runs one action now, as if it had come from the input (normally the frame's actions are run by the event system).</summary>
    public static void Execute(NavigationAction action)
    {
        switch (action)
        {
            case NavigationAction.Up:
            case NavigationAction.Down:
            case NavigationAction.Left:
            case NavigationAction.Right:
                Move(action);
                break;
            case NavigationAction.Next:
            case NavigationAction.Previous:
                Step(action == NavigationAction.Next ? 1 : -1);
                break;
            case NavigationAction.Submit:
                Submit();
                break;
            case NavigationAction.Cancel:
                Cancel();
                break;
        }
    }

    private static void Navigate()
    {
        if (_selected != null && (_selected._isDestroyed || !(_selected.GetComponent<Selectable>()?.CanTakeFocus() ?? false)))
            SetSelectedGameObject(null);
        var actions = NavigationInput.ReadFrame();
        for (int i = 0; i < actions.Count; i++)
            Execute(actions[i]);
    }

    private static void FocusFromPointer(Component target)
    {
        if (target is Selectable s && s.CanTakeFocus())
            SetSelectedGameObject(s.gameObject);
    }

    private static Selectable Focused()
    {
        var s = currentSelected;
        return s != null && s.CanTakeFocus() ? s : null;
    }

    private static void Move(NavigationAction action)
    {
        var from = Focused();
        if (from == null)
        {
            Step(1);
            return;
        }
        _navigation.Reset(action);
        try
        {
            from.OnMove(_navigation);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        if (_navigation.used || _selected != from.gameObject)
            return;
        var nav = from.navigation;
        var chosen = action switch
        {
            NavigationAction.Up => nav.selectOnUp,
            NavigationAction.Down => nav.selectOnDown,
            NavigationAction.Left => nav.selectOnLeft,
            _ => nav.selectOnRight,
        };
        if (chosen != null && !CanNavigateTo(chosen))
            chosen = null;
        if (chosen == null && nav.mode == NavigationMode.Automatic)
            chosen = FindInDirection(from, Direction(action));
        if (chosen != null)
            SetSelectedGameObject(chosen.gameObject);
    }

    private static Vector2 Direction(NavigationAction action) => action switch
    {
        NavigationAction.Up => Vector2.UnitY,
        NavigationAction.Down => -Vector2.UnitY,
        NavigationAction.Left => -Vector2.UnitX,
        _ => Vector2.UnitX,
    };

    /// <summary>The navigable control that lies beyond <paramref name="from"/>'s edge in <paramref name="dir"/>, scored by along ÷ distance² (near and on the line wins).</summary>
    private static Selectable FindInDirection(Selectable from, Vector2 dir)
    {
        var a = from.rectTransform.GetScreenRect();
        var edge = a.center + dir * (MathF.Abs(dir.X) * a.width + MathF.Abs(dir.Y) * a.height) * 0.5f;
        Selectable best = null;
        float bestScore = 0f;
        Collect();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c == from)
                continue;
            var v = c.rectTransform.GetScreenRect().center - edge;
            float along = Vector2.Dot(v, dir);
            if (along <= 0f)
                continue;
            float score = along / MathF.Max(1e-6f, v.LengthSquared());
            if (score > bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        _candidates.Clear();
        return best;
    }

    private static void Step(int by)
    {
        Collect();
        if (_candidates.Count > 0)
        {
            _candidates.Sort(_readingOrder);
            var from = Focused();
            int at = from == null ? -1 : _candidates.IndexOf(from);
            int next = at < 0 ? (by > 0 ? 0 : _candidates.Count - 1) : (at + by + _candidates.Count) % _candidates.Count;
            SetSelectedGameObject(_candidates[next].gameObject);
        }
        _candidates.Clear();
    }

    /// <summary>Every control that can take the focus now, into the scratch list.</summary>
    private static void Collect()
    {
        _candidates.Clear();
        var all = Selectable.allSelectables;
        for (int i = 0; i < all.Count; i++)
        {
            if (CanNavigateTo(all[i]))
                _candidates.Add(all[i]);
        }
    }

    private static int CompareReadingOrder(Selectable x, Selectable y)
    {
        var a = x.rectTransform.GetScreenRect().center;
        var b = y.rectTransform.GetScreenRect().center;
        // Centres within a pixel count as one row, so a row of equal cards reads left to right.
        if (MathF.Abs(a.Y - b.Y) > 1f)
            return b.Y.CompareTo(a.Y);
        return a.X.CompareTo(b.X);
    }

    private static bool Reachable(Selectable s)
    {
        var hit = Raycast(s.rectTransform.GetScreenRect().center);
        var target = s.gameObject;
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t.gameObject == target)
                return true;
        }
        return false;
    }

    private static void Submit()
    {
        var s = Focused();
        if (s == null)
            return;
        var go = s.gameObject;
        var center = s.rectTransform.GetScreenRect().center;
        _submit.position = _submit.pressPosition = center;
        _submit.delta = Vector2.Zero;
        _submit.button = 0;
        _submit.pointerCurrentRaycast = go;
        _submit.pointerPress = go;
        _submit.eligibleForClick = true;
        var down = GetEventHandler<IPointerDownHandler>(go) as Component;
        var click = GetEventHandler<IPointerClickHandler>(go) as Component;
        if (down != null)
            Call(down, static (h, e) => ((IPointerDownHandler)h).OnPointerDown(e), _submit);
        if (down is IPointerUpHandler && Alive(down))
            Call(down, static (h, e) => ((IPointerUpHandler)h).OnPointerUp(e), _submit);
        if (click != null && Alive(click) && Receives(click))
            Call(click, static (h, e) => ((IPointerClickHandler)h).OnPointerClick(e), _submit);
        _submit.pointerPress = null;
        _submit.eligibleForClick = false;
        if (!s._isDestroyed)
            s.FlashPressed();
    }

    private static void Cancel()
    {
        _navigation.Reset(NavigationAction.Cancel);
        var canvases = Canvas.activeCanvases;
        for (int i = canvases.Count - 1; i >= 0 && !_navigation.used; i--)
            CancelNode(canvases[i].transform);
    }

    private static void CancelNode(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
            return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && (!group.blocksRaycasts || !group.interactable))
            return;
        for (int i = t.childCount - 1; i >= 0 && !_navigation.used; i--)
            CancelNode(t.GetChild(i));
        var list = go._components;
        for (int i = list.Count - 1; i >= 0 && !_navigation.used; i--)
        {
            if (list[i] is ICancelHandler handler && Receives(list[i]))
            {
                try
                {
                    handler.OnCancel(_navigation);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
    }

    private static void Notify(GameObject go, bool selected)
    {
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                if (selected && list[i] is ISelectHandler s)
                    s.OnSelect();
                else if (!selected && list[i] is IDeselectHandler d)
                    d.OnDeselect();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    private static void Call(Component handler, Action<Component, PointerEventData> call, PointerEventData data)
    {
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static void ResetNavigation()
    {
        _selected = null;
        _candidates.Clear();
        focusRing = new FocusRingStyle();
    }
}
