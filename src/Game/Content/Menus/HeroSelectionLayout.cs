/*
 * Builds the whole hero selection screen in one pass and hands its controller everything it works
 * with: the main menu, the counter, the grid's transform, the card templates and the popup. No
 * cards are placed here; the controller receives one template array per look, plus the extras. The
 * close button and the Back key both lead to the controller's OnClickClose, while the popup closes
 * itself through its own handlers.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// The hero selection screen: a full-screen backdrop, the title and the owned counter, the card
/// grid, a line of help, the close button and the not-enough-heroes popup. Built inactive.
/// </summary>
public static class HeroSelectionLayout
{
    public static HeroSelectionController Build(Transform parent, IReadOnlyList<HeroFactory.Hero> heroes, GameObject mainMenu)
    {
        var screen = UIFactory.CreatePanel(parent, "HeroSelection", Vector2.Zero, new Color(0.08f, 0.1f, 0.22f), 0);
        screen.rectTransform.Stretch();
        var controller = screen.gameObject.AddComponent<HeroSelectionController>();
        controller._mainMenu = mainMenu;

        var title = MenuStyle.Label(screen.transform, "Title", "HEROES", 84, new Vector2(600f, 110f), MenuStyle.Gold, TextAnchor.MiddleLeft);
        title.outlineWidth = 5f;
        MenuStyle.Place(title, new Vector2(0f, 1f), new Vector2(420f, -90f), new Vector2(600f, 110f));
        // The text is only a starting value; the controller gets the label so that it can write
        // the real count.
        var counter = MenuStyle.Label(screen.transform, "UnlockedHeroes", "Heroes 0/6", 52, new Vector2(420f, 90f), Color.white, TextAnchor.MiddleRight);
        MenuStyle.Place(counter, new Vector2(1f, 1f), new Vector2(-400f, -90f), new Vector2(420f, 90f));
        controller._unlockedHeroesText = counter;

        var cards = heroes.Count;
        var extras = HeroCards.Extras(cards);
        // The grid is sized for the heroes and the extras together, since both end up in it: six
        // heroes and two extras make 8 cards, so two rows of four.
        var grid = UIFactory.CreateElement(screen.transform, "Grid", HeroCards.GridSize(cards + extras.Length));
        MenuStyle.Place(grid, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), HeroCards.GridSize(cards + extras.Length));
        var cells = grid.gameObject.AddComponent<GridLayoutGroup>();
        cells.cellSize = HeroCards.CardSize;
        cells.spacing = HeroCards.Spacing;
        // The fixed column count has to be the same Columns that GridSize used, or the rows would
        // no longer fit the size worked out above.
        cells.constraint = GridConstraint.FixedColumnCount;
        cells.constraintCount = HeroCards.Columns;
        controller._parentTransform = grid.transform;
        // All three arrays are indexed by hero id, so one hero's card in any look is found at the
        // same index.
        controller._equippedHeroes = HeroCards.For(heroes, HeroCards.Look.Equipped);
        controller._ownedHeroes = HeroCards.For(heroes, HeroCards.Look.Owned);
        controller._lockedHeroes = HeroCards.For(heroes, HeroCards.Look.Locked);
        controller._extraHeroes = extras;

        var help = MenuStyle.Label(screen.transform, "Help", "Click a hero to put it in your line-up or take it out. Click its ability icon to read about it.", 32,
            new Vector2(1700f, 60f), MenuStyle.Muted);
        MenuStyle.Place(help, new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(1700f, 60f));

        var close = MenuStyle.Button(screen.transform, "CloseButton", "X", new Vector2(120f, 120f), MenuStyle.Badge, 64);
        MenuStyle.Place(close, new Vector2(1f, 1f), new Vector2(-110f, -90f), new Vector2(120f, 120f));
        close.onClick.AddListener(controller.OnClickClose);
        // Back takes the same path as the X button, so any check in OnClickClose applies to both.
        screen.gameObject.AddComponent<MenuKeys>().Back.AddListener(controller.OnClickClose);

        // Made last so that it draws over the grid and buttons, and as a child of the screen so
        // that it disappears with it.
        controller._notEnoughHeroesPopup = Popup(screen.transform);
        screen.gameObject.SetActive(false);
        return controller;
    }

    /// <summary>The popup that keeps the screen open until three heroes are equipped.</summary>
    private static GameObject Popup(Transform parent)
    {
        // The zero size does not matter, as Stretch fits the shade to the screen. The shade is the
        // popup's root, so hiding it hides the panel and dimming together.
        var shade = UIFactory.CreatePanel(parent, "NotEnoughHeroesPopup", Vector2.Zero, new Color(0f, 0f, 0.04f, 0.7f), 0);
        shade.rectTransform.Stretch();
        var panel = UIFactory.CreatePanel(shade.transform, "Panel", new Vector2(1000f, 460f), MenuStyle.PanelLight, 40);
        var title = MenuStyle.Label(panel.transform, "Title", "Pick three heroes", 64, new Vector2(900f, 90f), MenuStyle.Gold);
        MenuStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 90f));
        var text = MenuStyle.Label(panel.transform, "Text", "Your line-up needs three heroes before you can leave this screen.", 38, new Vector2(880f, 120f), Color.white);
        MenuStyle.Place(text, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(880f, 120f));
        var ok = MenuStyle.Button(panel.transform, "OkButton", "OK", new Vector2(300f, 110f), MenuStyle.Action, 52);
        MenuStyle.Place(ok, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(300f, 110f));
        var popup = shade.gameObject;
        ok.onClick.AddListener(() => popup.SetActive(false));
        // The popup has its own key handler: Back here only hides the popup and leaves the
        // selection screen open, and OK is the button selected first.
        var keys = popup.AddComponent<MenuKeys>();
        keys._firstSelected = ok;
        keys.Back.AddListener(() => popup.SetActive(false));
        popup.SetActive(false);
        return popup;
    }
}
