using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>The frame-rate overlay under the top right gear, over every interface; its text stays empty outside a development build.</summary>
public static class DevOverlay
{
    public const int SortingOrder = 60;

    public static FPSCounterLabel Build()
    {
        var canvas = UIFactory.CreateCanvas("DevOverlay", SortingOrder);
        var text = UIFactory.CreateText(canvas.transform, "FPSCounter", "", 30, new Vector2(260f, 90f), TextAnchor.UpperLeft);
        text.color = new Color(0.6f, 1f, 0.6f);
        text.outlineWidth = 3f;
        text.raycastTarget = false;
        // Under the top right gear: clear of the menu's level badge and free-hero panel and of the match's portrait bars.
        MatchInterface.Place(text.rectTransform, new Vector2(1f, 1f), new Vector2(-180f, -256f), new Vector2(260f, 90f));
        var overlay = text.gameObject.AddComponent<FPSCounterLabel>();
        overlay.fpsText = text;
        return overlay;
    }
}
