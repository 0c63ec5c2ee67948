/*
 * Makes the cards that the hero selection grid shows. For and Extras return templates whose
 * lambdas build one card each, and both kinds of card start from Frame, which draws the rim and
 * the inset face. Build then adds the portrait, name and status, and only for unlocked looks the
 * buttons and the HeroSelector that handles their clicks. A hero's index in the list is its id
 * throughout, so the list order must match the ids used elsewhere.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// The hero selection's card templates, one per hero in each of its three looks (equipped,
/// owned, locked), and the extra cards after them. Owned and equipped cards are buttons with a
/// <see cref="HeroSelector"/>, an ability icon that opens the card's ability panel, the
/// line-up-full hint and the new-hero badge; a locked card shows the hero's silhouette and "???".
/// The grid (a grid layout of four columns) places the cards in the order they are made.
/// </summary>
public static class HeroCards
{
    public const int Columns = 4;
    public static readonly Vector2 CardSize = new(340f, 400f);
    public static readonly Vector2 Spacing = new(40f, 36f);

    /// <summary>
    /// The switches in Build treat any value other than Equipped and Owned as locked, so a new look
    /// needs its own case there.
    /// </summary>
    public enum Look
    {
        Equipped,
        Owned,
        Locked,
    }

    private static readonly Color _equippedRim = new(1f, 0.8f, 0.22f);
    private static readonly Color _ownedRim = new(0.34f, 0.5f, 0.95f);
    private static readonly Color _lockedRim = new(0.22f, 0.24f, 0.3f);
    private static readonly Color _face = new(0.09f, 0.11f, 0.23f);
    private static readonly Color _lockedFace = new(0.07f, 0.08f, 0.12f);
    private static readonly Color _silhouette = new(0.02f, 0.02f, 0.05f, 0.9f);

    /// <summary>The grid's size for <paramref name="cards"/> cards.</summary>
    public static Vector2 GridSize(int cards)
    {
        // Rounds up, so a part-filled row counts as a whole one: 8 cards give (8 + 3) / 4 = 2 rows
        // and 9 give 3. Gaps lie only between cards, so 8 cards need 4 * 340 + 3 * 40 = 1480 by 2
        // * 400 + 36 = 836.
        int rows = (cards + Columns - 1) / Columns;
        return new Vector2(Columns * CardSize.X + (Columns - 1) * Spacing.X, rows * CardSize.Y + (rows - 1) * Spacing.Y);
    }

    /// <summary>
    /// The result has one template per hero at the index of its id, whatever the look, so the
    /// arrays for the three looks line up with each other.
    /// </summary>
    public static Template[] For(IReadOnlyList<HeroFactory.Hero> heroes, Look look)
        => heroes.Select((hero, id) => new Template($"HeroCard {look} {id}", () => Build(hero, id, look))).ToArray();

    /// <summary>The extra cards after the heroes: a promise of more heroes to come.</summary>
    public static Template[] Extras(int heroCount) =>
    [
        new Template("HeroCard Coming Soon 0", () => ComingSoon(heroCount)),
        new Template("HeroCard Coming Soon 1", () => ComingSoon(heroCount + 1)),
    ];

    /// <summary>
    /// The root panel is the rim colour and the face lies 8 pixels inside it on each side, so the
    /// rim is simply what the face leaves uncovered. The card is made without a parent; whoever
    /// uses the template has to put it in place.
    /// </summary>
    private static RectTransform Frame(string name, Color rim, Color face, out Image faceImage)
    {
        var root = UIFactory.CreatePanel(null, name, CardSize, rim, 30);
        var rt = root.rectTransform;
        faceImage = UIFactory.CreatePanel(root.transform, "Face", Vector2.Zero, face, 24);
        // The face must not catch the pointer, because the root image behind it is the card's
        // click target.
        faceImage.raycastTarget = false;
        faceImage.rectTransform.Stretch();
        faceImage.rectTransform.offsetMin = new Vector2(8f, 8f);
        faceImage.rectTransform.offsetMax = new Vector2(-8f, -8f);
        return rt;
    }

    private static GameObject Build(HeroFactory.Hero hero, int id, Look look)
    {
        var rim = look switch { Look.Equipped => _equippedRim, Look.Owned => _ownedRim, _ => _lockedRim };
        var card = Frame($"HeroCard{id} {look}", rim, look == Look.Locked ? _lockedFace : _face, out var face);
        // The tint is multiplied into the portrait, so the nearly black silhouette colour hides
        // the features and keeps the shape, while white leaves the picture as painted.
        var portrait = UIFactory.CreateImage(card.transform, "Portrait", new Vector2(230f, 230f), hero.UIPortrait, look == Look.Locked ? _silhouette : Color.white);
        portrait.raycastTarget = false;
        portrait.preserveAspect = true;
        MenuStyle.Place(portrait, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(230f, 230f));

        var name = MenuStyle.Label(card.transform, "Name", hero.HeroName, 46, new Vector2(320f, 60f), Color.white);
        MenuStyle.Place(name, new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(320f, 60f));
        // The label starts with the hero's real name even on a locked card; the component gets the
        // id and the locked flag to decide what is shown.
        var naming = name.gameObject.AddComponent<CharacterName>();
        naming._characterId = id;
        naming._locked = look == Look.Locked;

        string status = look switch { Look.Equipped => "IN LINE-UP", Look.Owned => "CLICK TO EQUIP", _ => "LOCKED" };
        var statusLabel = MenuStyle.Label(card.transform, "Status", status, 30, new Vector2(320f, 44f), look == Look.Equipped ? MenuStyle.Gold : MenuStyle.Muted);
        MenuStyle.Place(statusLabel, new Vector2(0.5f, 0f), new Vector2(0f, 52f), new Vector2(320f, 44f));
        // A locked card ends here, with no Button and no HeroSelector, so it cannot be clicked and
        // code that looks for a selector on it finds none.
        if (look == Look.Locked)
            return card.gameObject;

        var button = card.gameObject.AddComponent<Button>();
        // The tints act on the target graphic, which is the root panel, so hovering and pressing
        // colour the rim and not the face.
        button.targetGraphic = card.GetComponent<Image>();
        button.colors = MenuStyle.ButtonTints;
        var selector = card.gameObject.AddComponent<HeroSelector>();
        selector._heroId = id;
        button.onClick.AddListener(selector.OnCkickHero);

        // The icon has a button of its own on top of the card's button, so that reading about an
        // ability does not also equip or remove the hero.
        var iconButton = UIFactory.CreateImage(card.transform, "AbilityIcon", new Vector2(92f, 92f), hero.UIAbilityIcon, Color.white);
        MenuStyle.Place(iconButton, new Vector2(1f, 1f), new Vector2(-58f, -58f), new Vector2(92f, 92f));
        var icon = iconButton.gameObject.AddComponent<Button>();
        icon.targetGraphic = iconButton;
        icon.colors = MenuStyle.ButtonTints;
        icon.onClick.AddListener(selector.OnClickAbilityIcon);

        selector._newHeroIndicator = MenuStyle.NewBadge(card.transform, "NewHeroBadge", 70f);
        MenuStyle.Place(selector._newHeroIndicator.GetComponent<Image>(), new Vector2(0f, 1f), new Vector2(66f, -40f), new Vector2(112f, 56f));
        // The badge, the ability panel and the hint all start hidden, and the selector holds the
        // references needed to show them.
        selector._newHeroIndicator.SetActive(false);
        // Added after the portrait, labels and icon because later siblings draw on top; the hint
        // comes last and so lies over the ability panel too.
        selector._abilityInfo = AbilityPanel(card.transform);
        selector._deselectText = DeselectHint(card.transform);
        return card.gameObject;
    }

    /// <summary>The card's ability panel over its lower half, hidden until the icon is clicked.</summary>
    private static AbilityInfoController AbilityPanel(Transform card)
    {
        var info = AbilityPanelLayout.Build(card);
        MenuStyle.Place(info, new Vector2(0.5f, 0f), new Vector2(0f, 133f), AbilityPanelLayout.CardSize);
        return info;
    }

    /// <summary>
    /// Shown over the middle of the card when the line-up has no room. Its background lets the
    /// pointer through, so it does not block the card's button beneath it.
    /// </summary>
    private static GameObject DeselectHint(Transform card)
    {
        var hint = UIFactory.CreatePanel(card, "DeselectHint", new Vector2(324f, 150f), new Color(0.55f, 0.1f, 0.12f, 0.96f), 22);
        hint.raycastTarget = false;
        MenuStyle.Place(hint, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(324f, 150f));
        var text = MenuStyle.Label(hint.transform, "Text", "Line-up full: take a hero out first", 32, new Vector2(300f, 130f), Color.white);
        text.rectTransform.Stretch();
        hint.gameObject.SetActive(false);
        return hint.gameObject;
    }

    /// <summary>
    /// The index only makes the object's name distinct; both extra cards look the same. They have
    /// no button or selector and use the locked colours.
    /// </summary>
    private static GameObject ComingSoon(int index)
    {
        var card = Frame($"HeroCard Coming Soon {index}", _lockedRim, _lockedFace, out _);
        var mark = MenuStyle.Label(card.transform, "Mark", "?", 180, new Vector2(240f, 240f), new Color(0.3f, 0.33f, 0.42f));
        MenuStyle.Place(mark, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(240f, 240f));
        var text = MenuStyle.Label(card.transform, "Text", "More heroes soon", 32, new Vector2(320f, 90f), MenuStyle.Muted);
        MenuStyle.Place(text, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(320f, 90f));
        return card.gameObject;
    }
}
