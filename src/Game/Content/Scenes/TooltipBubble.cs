/*
 * Supplies a template whose Build method assembles the tooltip's object tree in code. The root
 * carries the click area, the button and the TooltipInfoBubble behaviour, while the visible parts
 * hang under one background panel. Build ends by handing the behaviour its texts, background and
 * pointer, and both texts start empty.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The default tooltip: a rounded bubble with a gold title and a description over a small
/// pointer, the whole bubble a button that closes it. Sizes are reference pixels.
/// </summary>
public static class TooltipBubble
{
    public static readonly Vector2 Size = new(560f, 190f);

    private static readonly Color _bubbleColor = new(0.98f, 0.97f, 0.92f, 0.98f);
    private static readonly Color _titleColor = new(0.85f, 0.5f, 0.05f);
    private static readonly Color _textColor = new(0.12f, 0.13f, 0.22f);

    /// <summary>
    /// Static fields initialise in textual order, so Size and the colours above are set before this
    /// one; keep it below them.
    /// </summary>
    public static readonly Template Template = new("TooltipBubble", Build);

    private static GameObject Build()
    {
        var root = UIFactory.CreateElement(null, "TooltipBubble", Size);
        var hit = root.gameObject.AddComponent<Image>();
        // Fully transparent, this image only gives the button a surface to hit; the visible parts
        // turn raycastTarget off, so clicks land on the root.
        hit.color = new Color(0f, 0f, 0f, 0f);
        var bubble = root.gameObject.AddComponent<TooltipInfoBubble>();
        var button = root.gameObject.AddComponent<Button>();
        button.onClick.AddListener(bubble.OnClickTooltip);

        var background = UIFactory.CreatePanel(root.transform, "Background", Size, _bubbleColor, 28);
        background.raycastTarget = false;
        var pointer = UIFactory.CreatePanel(background.transform, "Pointer", new Vector2(40f, 40f), _bubbleColor, 6);
        pointer.raycastTarget = false;
        MatchInterface.Place(pointer.rectTransform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(40f, 40f));
        // Turned 45 degrees, the 40-pixel square centred on the bottom edge becomes a diamond
        // whose lower corner reaches about 28 pixels below the bubble.
        pointer.rectTransform.localEulerAngles = new Vector3(0f, 0f, 45f);

        var title = UIFactory.CreateText(background.transform, "Title", "", 44, new Vector2(Size.X - 48f, 60f));
        title.color = _titleColor;
        // Dark outlines blur letters on the light bubble.
        title.outline = false;
        title.raycastTarget = false;
        MatchInterface.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -46f), new Vector2(Size.X - 48f, 60f));
        var description = UIFactory.CreateText(background.transform, "Description", "", 32, new Vector2(Size.X - 48f, 100f));
        description.color = _textColor;
        description.outline = false;
        description.raycastTarget = false;
        // Centred 66 above the bottom, the 100-high box spans 16 to 116, just meeting the title
        // box, which ends at 114.
        MatchInterface.Place(description.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 66f), new Vector2(Size.X - 48f, 100f));

        bubble._titleText = title;
        bubble._descriptionText = description;
        bubble._pointingUpBackground = background.gameObject;
        bubble._pointer = pointer.rectTransform;
        return root.gameObject;
    }
}
