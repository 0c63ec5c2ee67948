/*
 * Builds the free-hero offer inside a frame that the caller has already made and placed. The
 * frame's own object gets the button and the controller, the children only draw, and the
 * controller is wired to the button, the text and the loot-box screen before it is returned.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// Fills the main menu's free-hero frame: the offer hero's portrait under "FREE HERO", the
/// countdown or ready text, and the panel itself as the button, which takes a tap only once the
/// wait is over.
/// </summary>
public static class FreeHeroPanelLayout
{
    public static UnlockFreeHeroController Build(RectTransform frame, GameObject lootBoxScreen, IReadOnlyList<HeroFactory.Hero> heroes, int offerHero)
    {
        // Read once, at build time: the title, portrait and text take their sizes from this width,
        // so the frame needs its final size before the call.
        var size = frame.sizeDelta;
        var panel = UIFactory.CreatePanel(frame.transform, "Panel", size, MenuStyle.PanelLight, 34);
        panel.rectTransform.Stretch();
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        button.colors = MenuStyle.ButtonTints;
        // Starts off, so the panel takes no click until the button is switched on through the
        // reference the controller gets below.
        button.interactable = false;

        var title = MenuStyle.Label(frame.transform, "Title", "FREE HERO", 40, new Vector2(size.X - 20f, 50f), MenuStyle.Gold);
        MenuStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(size.X - 20f, 50f));
        var portraitSize = new Vector2(size.X - 60f, size.X - 60f);
        // An id outside the list gives an empty portrait instead of an index exception: with six
        // heroes, 5 is the last that shows a picture.
        var sprite = offerHero >= 0 && offerHero < heroes.Count ? heroes[offerHero].UIPortrait : null;
        var portrait = UIFactory.CreateImage(frame.transform, "Portrait", portraitSize, sprite, Color.white);
        portrait.raycastTarget = false;
        portrait.preserveAspect = true;
        MenuStyle.Place(portrait, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), portraitSize);
        var text = MenuStyle.Label(frame.transform, "UnlockFreeHeroText", "", 30, new Vector2(size.X - 24f, 90f), Color.white);
        MenuStyle.Place(text, new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(size.X - 24f, 90f));

        var offer = frame.gameObject.AddComponent<UnlockFreeHeroController>();
        offer._lootBoxScreen = lootBoxScreen;
        offer._unlockFreeHeroText = text;
        offer._unlockFreeHeroButton = button;
        button.onClick.AddListener(offer.OnClickUnlockFreeHero);
        return offer;
    }
}
