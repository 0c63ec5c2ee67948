#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.UI;

/// <summary>Marks a child that a layout group above leaves where it is (a badge, a background, a focus glow).</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout { get; set; }
}
