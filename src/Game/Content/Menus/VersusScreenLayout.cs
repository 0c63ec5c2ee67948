/*
 * Builds the versus screen and fills the fields of its VersusScreenController. Build makes the
 * full-screen panel and the controller first, because the two calls to Side write their texts and
 * portrait arrays straight into the controller through out parameters. Side lays out one half, the
 * same for both players apart from name, position and stripe colour. Build then adds what only the
 * opponent has, the glow, and the shared "VS" and status texts, and switches the screen off before
 * returning the controller.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// The versus screen (the game lobby): the player's side on the left in blue, the opponent's on
/// the right in red, each with its name, level and a podium view holding three portraits, and
/// between them "VS" over the status line. The appear effect is a golden glow behind the
/// opponent's heroes. Built inactive; showing it starts a search.
/// </summary>
public static class VersusScreenLayout
{
    /// <summary>
    /// Two panels of this width centred at x -500 and 500 cover -880 to -120 and 120 to 880, which
    /// leaves 80 units to the edges of a 1920-wide layout and 240 between them for "VS".
    /// </summary>
    public static readonly Vector2 SideSize = new(760f, 640f);
    public const float PortraitSize = 200f;
    /// <summary>Height of the podium view's centre above its side panel's bottom edge.</summary>
    private const float PodiumViewBottom = 170f;

    public static VersusScreenController Build(Transform parent)
    {
        var screen = UIFactory.CreatePanel(parent, "GameLobby", Vector2.Zero, new Color(0.06f, 0.07f, 0.16f), 0);
        screen.rectTransform.Stretch();
        var controller = screen.gameObject.AddComponent<VersusScreenController>();
        // ToList makes a separate list for the controller, so reordering or removing names there
        // leaves the shared pool as it was.
        controller.opponentNames = OpponentNames.All.ToList();

        // The player's name text stays a local because it is set once, on the next line; the level
        // and portraits go to the controller so it can update them.
        Side(screen.transform, "PlayerSide", -500f, PortraitBars.Blue, out var playerName, out controller._playerLevelText, out controller._playerPortraits);
        playerName.text = "You";
        var opponent = Side(screen.transform, "OpponentSide", 500f, PortraitBars.Red, out controller._opponentNameText, out controller._opponentLevelText, out controller._opponentPortraits);
        // A frame around the podium view, clear of the level badge and its caption above it.
        var glowSize = new Vector2(SideSize.X - 60f + 32f, 264f);
        // The glow is 732×264 around a 700×260 view with the same centre, so it shows mostly at
        // the sides. It reaches 302 above the panel's bottom, and the level caption's lower edge
        // is at 332.
        var glow = UIFactory.CreatePanel(opponent, "AppearEffect", glowSize, new Color(1f, 0.8f, 0.25f, 0.35f), 36);
        glow.raycastTarget = false;
        MenuStyle.Place(glow, new Vector2(0.5f, 0f), new Vector2(0f, PodiumViewBottom), glowSize);
        // Behind the portraits.
        glow.transform.SetSiblingIndex(1);
        glow.gameObject.AddComponent<UIFader>();
        controller._appearEffect = glow.gameObject;

        var vs = MenuStyle.Label(screen.transform, "VS", "VS", 170, new Vector2(300f, 200f), MenuStyle.Gold);
        vs.outlineWidth = 8f;
        MenuStyle.Place(vs, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(300f, 200f));
        var status = MenuStyle.Label(screen.transform, "LoadingText", "Finding Opponent.", 60, new Vector2(1400f, 90f), Color.white);
        MenuStyle.Place(status, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(1400f, 90f));
        controller._loadingText = status;
        screen.gameObject.SetActive(false);
        return controller;
    }

    /// <summary>
    /// Returns the panel's transform so the caller can add to that side. Offsets are measured from
    /// the panel's own top or bottom edge, so a change to SideSize.Y moves the upper and lower
    /// groups apart or together.
    /// </summary>
    private static Transform Side(Transform parent, string name, float x, Color color, out Text nameText, out Text levelText, out Image[] portraits)
    {
        var side = UIFactory.CreatePanel(parent, name, SideSize, new Color(0.1f, 0.13f, 0.28f, 0.95f), 40);
        MenuStyle.Place(side, new Vector2(0.5f, 0.5f), new Vector2(x, 40f), SideSize);
        var stripe = UIFactory.CreatePanel(side.transform, "SideStripe", new Vector2(SideSize.X - 80f, 16f), color, 8);
        stripe.raycastTarget = false;
        MenuStyle.Place(stripe, new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(SideSize.X - 80f, 16f));

        nameText = MenuStyle.Label(side.transform, "Name", "", 64, new Vector2(600f, 90f), Color.white);
        MenuStyle.Place(nameText, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(600f, 90f));
        var badge = UIFactory.CreateImage(side.transform, "LevelBadge", new Vector2(110f, 110f), ProceduralSprites.Circle(256), MenuStyle.Gold);
        badge.raycastTarget = false;
        MenuStyle.Place(badge, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(110f, 110f));
        levelText = MenuStyle.Label(badge.transform, "Level", "1", 60, new Vector2(110f, 90f), new Color(0.2f, 0.12f, 0.02f));
        levelText.outline = false;
        MenuStyle.Place(levelText, new Vector2(0.5f, 0.5f), new Vector2(0f, 3f), new Vector2(110f, 90f));
        var caption = MenuStyle.Label(side.transform, "LevelCaption", "LEVEL", 30, new Vector2(200f, 40f), MenuStyle.Muted);
        MenuStyle.Place(caption, new Vector2(0.5f, 1f), new Vector2(0f, -288f), new Vector2(200f, 40f));

        var view = UIFactory.CreateElement(side.transform, "PodiumView", new Vector2(SideSize.X - 60f, 260f));
        MenuStyle.Place(view, new Vector2(0.5f, 0f), new Vector2(0f, PodiumViewBottom), new Vector2(SideSize.X - 60f, 260f));
        portraits = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Starts without a sprite; with preserveAspect on, a picture that isn't square is
            // fitted inside the square rather than stretched.
            var portrait = UIFactory.CreateImage(view.transform, $"Portrait{i}", new Vector2(PortraitSize, PortraitSize), null, Color.white);
            portrait.raycastTarget = false;
            portrait.preserveAspect = true;
            // Centres fall at x -224, 0 and 224, so the row is 648 wide and fits the 700-wide
            // view. A larger PortraitSize has to be checked against that width.
            MenuStyle.Place(portrait, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * (PortraitSize + 24f), 0f), new Vector2(PortraitSize, PortraitSize));
            portraits[i] = portrait;
        }
        return side.transform;
    }
}
