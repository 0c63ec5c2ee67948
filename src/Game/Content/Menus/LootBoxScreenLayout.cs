/*
 * Builds the loot-box screen's widget tree in one pass and wires it to a LootBoxScreen controller.
 * Build creates the root, hides it and adds the controller, then stores the texts, button objects
 * and ability panel in the controller's fields as they are made. Button clicks go straight to the
 * controller's handlers. CreateView and AbilityPanel build the two larger parts. The podium view
 * goes back through the out parameter with no texture set, so the picture has to come from the
 * caller.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// The loot-box screen over the whole menu: the podium view in the middle (the box, then the
/// revealed hero), the open button under it, the hero's name and "New Hero!" or "Duplicate Hero!"
/// above, the ability panel to the right, and continue and equip-now at the bottom. Built hidden.
/// </summary>
public static class LootBoxScreenLayout
{
    public static readonly Vector2 ViewSize = new(760f, 620f);
    private static readonly Color _shade = new(0.04f, 0.05f, 0.12f, 0.97f);

    public static LootBoxScreen Build(Transform parent, GameObject menus, out RawImage podiumView)
    {
        var root = UIFactory.CreatePanel(parent, "LootBoxScreen", Vector2.Zero, _shade, 0);
        root.rectTransform.Stretch();
        // Hidden before the controller is added, so the fields below are filled in while the
        // screen is off.
        root.gameObject.SetActive(false);
        var screen = root.gameObject.AddComponent<LootBoxScreen>();
        screen._UIMenus = menus;

        var title = MenuStyle.Label(root.transform, "Title", "HERO BOX", 90, new Vector2(900f, 110f), MenuStyle.Gold);
        title.outlineWidth = 6f;
        MenuStyle.Place(title, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(900f, 110f));

        // The frame is 24 units larger than the view both ways, which leaves a 12-unit border:
        // 784×644 around 760×620.
        var frame = UIFactory.CreatePanel(root.transform, "PodiumFrame", ViewSize + new Vector2(24f, 24f), MenuStyle.PanelLight, 36);
        frame.raycastTarget = false;
        MenuStyle.Place(frame, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), ViewSize + new Vector2(24f, 24f));
        podiumView = CreateView(frame.transform);

        screen._newOrDuplicateText = MenuStyle.Label(root.transform, "NewOrDuplicate", "???", 56, new Vector2(700f, 70f), MenuStyle.Gold);
        MenuStyle.Place(screen._newOrDuplicateText, new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(700f, 70f));
        screen._heroNameText = MenuStyle.Label(root.transform, "HeroName", "???", 72, new Vector2(700f, 90f), Color.white);
        MenuStyle.Place(screen._heroNameText, new Vector2(0.5f, 0f), new Vector2(0f, 215f), new Vector2(700f, 90f));

        var open = MenuStyle.Button(root.transform, "OpenLootBoxButton", "OPEN", new Vector2(420f, 140f), MenuStyle.Play, 64);
        MenuStyle.Place(open, new Vector2(0.5f, 0f), new Vector2(0f, 105f), new Vector2(420f, 140f));
        open.onClick.AddListener(screen.OnClickOpenLootBox);
        screen._openLootBoxButton = open.gameObject;

        // Continue and equip-now span x -450 to -30 and 30 to 450, while the open button covers
        // -210 to 210 at the same height. The rectangles overlap, so the open button can't be
        // shown together with this pair.
        var carry = MenuStyle.Button(root.transform, "ContinueButton", "CONTINUE", new Vector2(420f, 140f), MenuStyle.Action, 56);
        MenuStyle.Place(carry, new Vector2(0.5f, 0f), new Vector2(-240f, 105f), new Vector2(420f, 140f));
        carry.onClick.AddListener(screen.OnClickContinue);
        screen._continueButton = carry.gameObject;
        var equip = MenuStyle.Button(root.transform, "EquipNowButton", "EQUIP NOW", new Vector2(420f, 140f), MenuStyle.Play, 56);
        MenuStyle.Place(equip, new Vector2(0.5f, 0f), new Vector2(240f, 105f), new Vector2(420f, 140f));
        equip.onClick.AddListener(screen.OnClickEquipNow);
        screen._equipNowButton = equip.gameObject;

        screen._abilityInfoController = AbilityPanel(root.transform);
        return screen;
    }

    private static RawImage CreateView(Transform frame)
    {
        var view = UIFactory.CreateElement(frame, "PodiumView", ViewSize).gameObject.AddComponent<RawImage>();
        view.raycastTarget = false;
        MenuStyle.Place(view, new Vector2(0.5f, 0.5f), Vector2.Zero, ViewSize);
        return view;
    }

    private static AbilityInfoController AbilityPanel(Transform root)
    {
        // Used both to build the card and to size its placed rectangle; the two have to share one
        // value or the rectangle no longer matches the contents.
        const float scale = 1.36f;
        var info = AbilityPanelLayout.Build(root, scale);
        MenuStyle.Place(info, new Vector2(1f, 0.5f), new Vector2(-300f, 10f), AbilityPanelLayout.CardSize * scale);
        return info;
    }
}
