#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Input;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Routes the mouse (as the one pointer) to the UI once per frame, before other behaviours'
/// updates. The target is the topmost enabled raycast-target graphic under the pointer:
/// higher canvases first, later siblings and children before what they cover; inactive
/// objects, subtrees under a canvas group that does not block raycasts and points outside a
/// <see cref="RectMask2D"/>'s rectangle are skipped. The
/// events go to the first handler at or above the hit object. A press is taken by what it went
/// down on: its release goes there wherever the pointer is, and a click follows only when the
/// release is over the same handler. Keyboard and pad navigation (focus, submit, cancel) is
/// in <c>EventSystem.Navigation.cs</c>.
/// </summary>
public static partial class EventSystem
{
    private static readonly PointerEventData _pointer = new();
    private static int _processedFrame = -1;
    private static Vector2 _lastPosition;
    private static Component _pressTarget;
    private static Component _clickTarget;
    private static Component _dragTarget;
    private static Component _hover;

    static EventSystem() => StaticReset.Register(Reset);

    /// <summary>False stops all pointer routing (presses held at that moment are released).</summary>
    public static bool pointerEnabled { get; set; } = true;

    /// <summary>True when the pointer is over a UI raycast target this frame (game input can ignore such clicks).</summary>
    public static bool IsPointerOverUI => _pointer.pointerCurrentRaycast != null;

    public static PointerEventData pointer => _pointer;

    /// <summary>The object whose handler holds the current press, if any.</summary>
    public static GameObject pressedObject => Alive(_pressTarget) ? _pressTarget.gameObject : null;

    /// <summary>The topmost raycast target at <paramref name="screenPoint"/> over all canvases, or null.</summary>
    public static GameObject Raycast(Vector2 screenPoint)
    {
        var canvases = Canvas.activeCanvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = RaycastNode(canvases[i].transform, screenPoint);
            if (hit != null)
                return hit;
        }
        return null;
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on <paramref name="go"/> or above it.</summary>
    public static T GetEventHandler<T>(GameObject go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
        {
            var list = t.gameObject._components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is T handler && Receives(list[i]))
                    return handler;
            }
        }
        return null;
    }

    /// <summary>Lays the canvases out, routes the pointer, then the frame's navigation actions; runs once per frame however often it is called.</summary>
    internal static void ProcessFrame()
    {
        if (_processedFrame == Time.frameCount)
            return;
        _processedFrame = Time.frameCount;

        var canvases = Canvas.activeCanvases;
        for (int i = 0; i < canvases.Count; i++)
            canvases[i].UpdateLayout(false);
        LayoutGroup.LayOutAll();

        RoutePointer();
        Navigate();
    }

    private static void RoutePointer()
    {
        if (!pointerEnabled)
        {
            ReleasePress(null);
            SetHover(null);
            _pointer.pointerCurrentRaycast = null;
            return;
        }

        var position = Input.Input.mousePosition;
        _pointer.delta = position - _lastPosition;
        _lastPosition = position;
        _pointer.position = position;
        _pointer.button = 0;
        var hit = Raycast(position);
        _pointer.pointerCurrentRaycast = hit;

        SetHover(GetEventHandler<IPointerEnterHandler>(hit) as Component);

        if (Input.Input.GetMouseButtonDown(0))
            Press(hit, position);
        else if (Alive(_pressTarget) || Alive(_dragTarget))
        {
            _pointer.eligibleForClick = _clickTarget != null && GetEventHandler<IPointerClickHandler>(hit) as Component == _clickTarget;
            if (_pointer.delta != Vector2.Zero && Alive(_dragTarget) && Receives(_dragTarget))
            {
                _pointer.dragging = true;
                Call(_dragTarget, static (h, e) => ((IDragHandler)h).OnDrag(e));
            }
        }

        if (Input.Input.GetMouseButtonUp(0))
            ReleasePress(hit);
    }

    private static void Press(GameObject hit, Vector2 position)
    {
        // A press whose release was missed (window focus lost) ends before the new one starts.
        ReleasePress(null);
        _pointer.pressPosition = position;
        _pointer.dragging = false;
        var down = GetEventHandler<IPointerDownHandler>(hit) as Component;
        _clickTarget = GetEventHandler<IPointerClickHandler>(hit) as Component;
        _pressTarget = down ?? _clickTarget;
        _dragTarget = GetEventHandler<IDragHandler>(hit) as Component;
        _pointer.pointerPress = _pressTarget?.gameObject;
        _pointer.eligibleForClick = _clickTarget != null;
        FocusFromPointer(_pressTarget);
        if (down != null)
            Call(down, static (h, e) => ((IPointerDownHandler)h).OnPointerDown(e));
    }

    private static void ReleasePress(GameObject hit)
    {
        if (_pressTarget == null && _dragTarget == null)
            return;
        var press = _pressTarget;
        var click = _clickTarget;
        _pressTarget = _clickTarget = _dragTarget = null;
        if (press is IPointerUpHandler && Alive(press))
            Call(press, static (h, e) => ((IPointerUpHandler)h).OnPointerUp(e));
        if (click != null && Alive(click) && Receives(click) && GetEventHandler<IPointerClickHandler>(hit) as Component == click)
            Call(click, static (h, e) => ((IPointerClickHandler)h).OnPointerClick(e));
        _pointer.pointerPress = null;
        _pointer.eligibleForClick = false;
        _pointer.dragging = false;
    }

    private static void SetHover(Component target)
    {
        if (target == _hover)
            return;
        var old = _hover;
        _hover = target;
        // Only the pointer's own movement moves the focus: UI sliding under a still mouse does not.
        if (_pointer.delta != Vector2.Zero)
            FocusFromPointer(target);
        if (old is IPointerExitHandler && Alive(old))
            Call(old, static (h, e) => ((IPointerExitHandler)h).OnPointerExit(e));
        if (target != null)
            Call(target, static (h, e) => ((IPointerEnterHandler)h).OnPointerEnter(e));
    }

    private static GameObject RaycastNode(Transform t, Vector2 point)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
            return null;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && !group.blocksRaycasts)
            return null;
        // A mask's subtree (and the mask itself, which covers no more) takes the pointer only inside it.
        if (RectMask2D.TryGet(go, out var mask) && !mask.screenRect.Contains(point))
            return null;
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            var hit = RaycastNode(t.GetChild(i), point);
            if (hit != null)
                return hit;
        }
        var list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is Graphic g && g.raycastTarget && g.isActiveAndEnabled && g.Raycast(point))
                return go;
        }
        return null;
    }

    private static bool Receives(Component c) => c is not Behaviour b || b.isActiveAndEnabled;

    private static bool Alive(Component c) => c != null && !c._isDestroyed;

    private static void Call(Component handler, Action<Component, PointerEventData> call)
    {
        try
        {
            call(handler, _pointer);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private static void Reset()
    {
        ResetNavigation();
        _processedFrame = -1;
        _lastPosition = Vector2.Zero;
        _pressTarget = _clickTarget = _dragTarget = _hover = null;
        pointerEnabled = true;
        _pointer.pointerCurrentRaycast = null;
        _pointer.pointerPress = null;
        _pointer.eligibleForClick = false;
        _pointer.dragging = false;
        _pointer.position = _pointer.delta = _pointer.pressPosition = Vector2.Zero;
    }
}
