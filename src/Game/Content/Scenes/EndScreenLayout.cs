using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The end screen of the main scene: its own canvas over everything, a full-screen backdrop,
/// a rounded card with the headline and the three result stars, and the play-again and
/// main-menu buttons wired to the <see cref="InputManager"/>. It fades in through its
/// <see cref="UIFader"/> and is built inactive. Sizes are reference pixels.
/// </summary>
public static class EndScreenLayout
{
    public const int SortingOrder = 30;
    public const float StarSize = 190f;
    public static readonly Vector2 CardSize = new(1400f, 880f);

    private static readonly Color _backdrop = new(0.05f, 0.07f, 0.16f, 0.97f);
    private static readonly Color _card = new(0.12f, 0.15f, 0.3f, 0.96f);
    private static readonly Color _playAgainColor = new(0.22f, 0.72f, 0.36f);
    private static readonly Color _menuColor = new(0.24f, 0.4f, 0.82f);
    private static readonly Color _starShadow = new(0f, 0f, 0f, 0.35f);

    public static EndScreen Build(InputManager input)
    {
        var canvas = UIFactory.CreateCanvas("EndScreen", SortingOrder);
        var root = canvas.transform;
        var screen = canvas.gameObject.AddComponent<EndScreen>();
        canvas.gameObject.AddComponent<CanvasGroup>();
        canvas.gameObject.AddComponent<UIFader>();

        var backdrop = UIFactory.CreatePanel(root, "Backdrop", Vector2.Zero, _backdrop, 0);
        backdrop.rectTransform.Stretch();
        var card = UIFactory.CreatePanel(root, "Card", CardSize, _card, 48);
        MatchInterface.Place(card.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), CardSize);

        // Top to bottom, each in a band of its own: caption, a headline of up to two lines, the
        // stars, the crystals won, the buttons.
        var caption = UIFactory.CreateText(card.transform, "Caption", "MATCH OVER", 40, new Vector2(600f, 50f));
        caption.color = new Color(0.62f, 0.7f, 0.95f);
        MatchInterface.Place(caption.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(600f, 50f));
        var headline = UIFactory.CreateText(card.transform, "Headline", "", 72, new Vector2(1320f, 180f));
        headline.outlineWidth = 5f;
        headline.color = new Color(1f, 0.92f, 0.6f);
        MatchInterface.Place(headline.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -178f), new Vector2(1320f, 180f));
        screen._winnerText = headline;

        screen._stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star stands a little higher and larger, as on a podium.
            float size = i == 1 ? StarSize * 1.2f : StarSize;
            var position = new Vector2((i - 1) * 250f, i == 1 ? 46f : 16f);
            var shadow = UIFactory.CreateImage(card.transform, $"StarShadow{i}", new Vector2(size, size), InterfaceSprites.Star, _starShadow);
            shadow.raycastTarget = false;
            MatchInterface.Place(shadow.rectTransform, new Vector2(0.5f, 0.5f), position + new Vector2(0f, -10f), new Vector2(size, size));
            var star = UIFactory.CreateImage(card.transform, $"Star{i}", new Vector2(size, size), InterfaceSprites.Star, screen._starColorDefault);
            star.raycastTarget = false;
            MatchInterface.Place(star.rectTransform, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
            screen._stars[i] = star;
        }

        var crystals = UIFactory.CreateText(card.transform, "CrystalsWon", "", 60, new Vector2(600f, 70f));
        crystals.outlineWidth = 4f;
        crystals.color = new Color(0.55f, 0.9f, 1f);
        crystals.raycastTarget = false;
        MatchInterface.Place(crystals.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, -125f), new Vector2(600f, 70f));
        screen._crystalsText = crystals;

        var playAgain = UIFactory.CreateButton(card.transform, "PlayAgainButton", "PLAY AGAIN", new Vector2(440f, 140f), _playAgainColor, 52);
        MatchInterface.Place(playAgain.GetRectTransform(), new Vector2(0.5f, 0f), new Vector2(-248f, 120f), new Vector2(440f, 140f));
        playAgain.onClick.AddListener(input.OnClickPlayAgain);
        var mainMenu = UIFactory.CreateButton(card.transform, "MainMenuButton", "MAIN MENU", new Vector2(440f, 140f), _menuColor, 52);
        MatchInterface.Place(mainMenu.GetRectTransform(), new Vector2(0.5f, 0f), new Vector2(248f, 120f), new Vector2(440f, 140f));
        mainMenu.onClick.AddListener(input.OnClickMainMenu);
        // Between matches the keyboard works the buttons too.
        canvas.gameObject.AddComponent<MenuKeys>()._firstSelected = playAgain;

        canvas.gameObject.SetActive(false);
        return screen;
    }
}
