#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.UI;

/// <summary>The pointer as UI handlers see it: positions in screen pixels (origin bottom-left, y up).</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int button { get; internal set; }

    /// <summary>The object of the handler that took the current press, if any.</summary>
    public GameObject pointerPress { get; internal set; }

    /// <summary>The topmost raycast target under the pointer now.</summary>
    public GameObject pointerCurrentRaycast { get; internal set; }

    /// <summary>True while the press is held and the pointer is still over what it pressed.</summary>
    public bool eligibleForClick { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>True when a submit action (Enter, Space, pad A) made this press at the control's centre, not the pointer.</summary>
    public bool fromSubmit { get; internal set; }
}
