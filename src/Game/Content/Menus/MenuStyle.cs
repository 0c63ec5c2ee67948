using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// The front end's shared look: colours, the button tints (a clear hover and press), labels and
/// placement helpers. Sizes are reference pixels of 1920×1080; the smallest body text is 30, which
/// is 20 screen pixels in a 1280×720 window.
/// </summary>
public static class MenuStyle
{
    public static readonly Color Background = new(0.13f, 0.18f, 0.38f);
    public static readonly Color Panel = new(0.07f, 0.09f, 0.19f, 0.92f);
    public static readonly Color PanelLight = new(0.16f, 0.2f, 0.4f, 0.95f);
    public static readonly Color Play = new(0.22f, 0.72f, 0.36f);
    public static readonly Color Action = new(0.24f, 0.42f, 0.88f);
    public static readonly Color Gold = new(1f, 0.82f, 0.25f);
    public static readonly Color Muted = new(0.72f, 0.78f, 0.95f);
    public static readonly Color Badge = new(0.95f, 0.26f, 0.3f);

    /// <summary>Buttons sit a little dim and light up under the pointer, darken when pressed.</summary>
    public static ColorBlock ButtonTints => new()
    {
        normalColor = new Color(0.86f, 0.86f, 0.88f),
        highlightedColor = Color.white,
        pressedColor = new Color(0.62f, 0.62f, 0.66f),
        disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.6f),
        fadeDuration = 0.08f,
    };

    /// <summary>Anchors the element's centre to a point of its parent (fractions) at an offset.</summary>
    public static void Place(Component element, Vector2 anchor, Vector2 offset, Vector2 size)
        => MatchInterface.Place(element.GetRectTransform(), anchor, offset, size);

    public static Button Button(Transform parent, string name, string label, Vector2 size, Color color, int fontSize)
    {
        var button = UIFactory.CreateButton(parent, name, label, size, color, fontSize);
        button.colors = ButtonTints;
        return button;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Vector2 size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.CreateText(parent, name, text, fontSize, size, alignment);
        label.color = color;
        return label;
    }

    /// <summary>A round red badge with white text ("NEW!"), shown by its owner.</summary>
    public static GameObject NewBadge(Transform parent, string name, float size)
    {
        var badge = UIFactory.CreatePanel(parent, name, new Vector2(size * 1.6f, size * 0.8f), Badge, (int)(size * 0.4f));
        badge.raycastTarget = false;
        var text = Label(badge.transform, "Text", "NEW!", (int)(size * 0.42f), Vector2.Zero, Color.white);
        text.rectTransform.Stretch();
        return badge.gameObject;
    }
}
