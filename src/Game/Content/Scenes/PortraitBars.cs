using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// Both sides' portrait bars in the top corners of the in-match interface: three round hero
/// portraits on a rounded plate in the side's colour, the blue side's from the left corner
/// inwards, the red side's mirrored from the right (leaving the settings gear its corner).
/// Each bar is a <see cref="StarController"/>. Sizes are reference pixels.
/// </summary>
public static class PortraitBars
{
    public const float PortraitSize = 116f;
    private const float Spacing = 28f;
    private const float Padding = 22f;
    private const float TopMargin = 40f;
    private const float SideMargin = 48f;
    /// <summary>Room kept free in the top right for the settings gear.</summary>
    private const float GearRoom = 170f;

    public static readonly Color Blue = new(0.2f, 0.45f, 0.96f);
    public static readonly Color Red = new(0.93f, 0.24f, 0.22f);

    public static (StarController P1, StarController P2) Build(Transform gameUI, GameObject endScreen)
    {
        var bars = (Bar(gameUI, 1, Blue, endScreen), Bar(gameUI, 2, Red, endScreen));
        var fit = gameUI.gameObject.AddComponent<PortraitBarsFit>();
        fit._canvas = gameUI.GetRectTransform();
        fit._blueBar = bars.Item1.GetComponent<RectTransform>();
        fit._redBar = bars.Item2.GetComponent<RectTransform>();
        fit._sideMargin = SideMargin;
        fit._topMargin = TopMargin;
        fit._gearRoom = GearRoom;
        return bars;
    }

    private static StarController Bar(Transform parent, int playerId, Color side, GameObject endScreen)
    {
        float width = Padding * 2f + PortraitSize * 3f + Spacing * 2f;
        float height = PortraitSize + Padding * 2f;
        bool left = playerId == 1;
        var plate = UIFactory.CreatePanel(parent, left ? "PortraitsP1" : "PortraitsP2", new Vector2(width, height), new Color(0.06f, 0.08f, 0.16f, 0.72f), 40);
        plate.raycastTarget = false;
        float x = left ? SideMargin + width * 0.5f : -(SideMargin + GearRoom + width * 0.5f);
        MatchInterface.Place(plate.rectTransform, new Vector2(left ? 0f : 1f, 1f), new Vector2(x, -TopMargin - height * 0.5f), new Vector2(width, height));
        var edge = UIFactory.CreatePanel(plate.transform, "SideStripe", new Vector2(width - 60f, 8f), side, 4);
        edge.raycastTarget = false;
        MatchInterface.Place(edge.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(width - 60f, 8f));

        var counter = plate.gameObject.AddComponent<StarController>();
        counter._playerId = playerId;
        counter._endScreen = endScreen;
        counter._stars = new Image[3];
        counter._originalScales = new Vector2[3];
        for (int i = 0; i < 3; i++)
        {
            // The first hero sits nearest the corner.
            float offset = Padding + PortraitSize * 0.5f + i * (PortraitSize + Spacing);
            float px = left ? offset - width * 0.5f : width * 0.5f - offset;
            var portrait = UIFactory.CreateImage(plate.transform, $"Portrait{i}", new Vector2(PortraitSize, PortraitSize), null, Color.white);
            portrait.raycastTarget = false;
            portrait.preserveAspect = true;
            MatchInterface.Place(portrait.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(px, 0f), new Vector2(PortraitSize, PortraitSize));
            // A frame in the side's colour on the portrait's rim; it scales with the portrait, so the hero now fighting stands out frame and all.
            var ring = UIFactory.CreateImage(portrait.transform, "SideRing", new Vector2(PortraitSize + 12f, PortraitSize + 12f), ProceduralSprites.Ring(256, 18), side);
            ring.raycastTarget = false;
            counter._stars[i] = portrait;
            counter._originalScales[i] = Vector2.One;
        }
        return counter;
    }
}
