using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Ready-made controls in the house look (rounded panels, bold labels with an outline), for
/// building menus in code the way an editor's "create" menu would. Sizes are reference
/// pixels; every object is placed in the middle of its parent and can be moved through its
/// rect transform. Works inside template and scene builders.
/// </summary>
public static class UIFactory
{
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.2f, 0.85f);
    public static readonly Color ButtonColor = new(0.16f, 0.47f, 0.96f);
    public static readonly Color TrackColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color FillColor = new(1f, 0.78f, 0.16f);

    /// <summary>A root canvas scaled from 1920×1080 so that all of it fits any window (<see cref="CanvasScaleMode.Expand"/>).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        UIObjects.RectOf(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.scaleMode = CanvasScaleMode.Expand;
        return canvas;
    }

    /// <summary>An empty element (a container) of the given size.</summary>
    public static RectTransform CreateElement(Transform parent, string name, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = UIObjects.RectOf(go);
        if (parent != null)
            go.transform.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rounded panel (a sliced image); radius 0 makes it square.</summary>
    public static Image CreatePanel(Transform parent, string name, Vector2 size, Color color, int cornerRadius = 24)
    {
        var image = CreateElement(parent, name, size).gameObject.AddComponent<Image>();
        image.color = color;
        if (cornerRadius > 0)
        {
            image.sprite = ProceduralSprites.RoundedRect(cornerRadius);
            image.type = ImageType.Sliced;
        }
        return image;
    }

    public static Image CreateImage(Transform parent, string name, Vector2 size, Sprite sprite, Color color)
    {
        var image = CreateElement(parent, name, size).gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        return image;
    }

    /// <summary>A bold label with an outline, not catching the pointer.</summary>
    public static Text CreateText(Transform parent, string name, string text, int fontSize, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = CreateElement(parent, name, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.outline = true;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label child named "Text".</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 size, Color? color = null, int fontSize = 40)
    {
        int radius = (int)MathF.Min(28f, size.Y * 0.3f);
        var image = CreatePanel(parent, name, size, color ?? ButtonColor, radius);
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.focusCornerRadius = radius;
        var text = CreateText(image.transform, "Text", label, fontSize, size);
        text.rectTransform.Stretch();
        return button;
    }

    /// <summary>
    /// A horizontal slider: a rounded track, a fill area with the fill, and a round handle in
    /// a handle area inset by half the handle so the handle's centre spans the track.
    /// </summary>
    public static Slider CreateSlider(Transform parent, string name, Vector2 size, float minValue = 0f, float maxValue = 1f, float value = 1f)
    {
        var root = CreateElement(parent, name, size);
        float trackHeight = MathF.Max(8f, size.Y * 0.4f);
        var track = CreatePanel(root.transform, "Background", new Vector2(0f, trackHeight), TrackColor, (int)(trackHeight * 0.5f));
        var trt = track.rectTransform;
        trt.anchorMin = new Vector2(0f, 0.5f);
        trt.anchorMax = new Vector2(1f, 0.5f);

        var fillArea = CreateElement(root.transform, "Fill Area", new Vector2(0f, trackHeight));
        fillArea.anchorMin = new Vector2(0f, 0.5f);
        fillArea.anchorMax = new Vector2(1f, 0.5f);
        var fill = CreatePanel(fillArea.transform, "Fill", Vector2.Zero, FillColor, (int)(trackHeight * 0.5f));
        fill.raycastTarget = false;

        float handleSize = size.Y;
        var handleArea = CreateElement(root.transform, "Handle Slide Area", Vector2.Zero);
        handleArea.anchorMin = Vector2.Zero;
        handleArea.anchorMax = Vector2.One;
        handleArea.sizeDelta = new Vector2(-handleSize, 0f);
        var handle = CreateImage(handleArea.transform, "Handle", new Vector2(handleSize, 0f), ProceduralSprites.Circle(128), Color.white);

        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.fillRect.sizeDelta = Vector2.Zero;
        slider.minValue = minValue;
        slider.maxValue = maxValue;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string label, Vector2 size, bool isOn = true)
    {
        var root = CreateElement(parent, name, size);
        float box = size.Y;
        var background = CreatePanel(root.transform, "Background", new Vector2(box, box), TrackColor, (int)(box * 0.25f));
        background.rectTransform.Anchor(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(box, box));
        var check = CreatePanel(background.transform, "Checkmark", new Vector2(box * 0.6f, box * 0.6f), FillColor, (int)(box * 0.15f));
        check.raycastTarget = false;
        var text = CreateText(root.transform, "Label", label, (int)(box * 0.6f), Vector2.Zero, TextAnchor.MiddleLeft);
        var lrt = text.rectTransform;
        lrt.anchorMin = Vector2.Zero;
        lrt.anchorMax = Vector2.One;
        lrt.offsetMin = new Vector2(box + 16f, 0f);
        lrt.offsetMax = Vector2.Zero;
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = background;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
