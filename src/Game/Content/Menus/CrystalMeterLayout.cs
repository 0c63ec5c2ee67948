/*
 * Builds the crystal meter's widgets as children of a given frame, then adds the controller that
 * drives them to the frame itself. Build works from back to front, with glow, panel, gem, texts
 * and bar, and hands the finished parts to LootBoxController last, since its fields need them to
 * exist. A click on the frame's button goes to that controller, and the bursts take the gem as
 * their target.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// Fills the main menu's crystal-meter frame: a button panel with the crystal gem, the balance
/// over the price, a fill bar, the "OPEN NOW!" hint and a pulsing gold glow behind it for a
/// full meter, and the shaker that nudges it then. The crystal bursts fly from the middle of the
/// screen into the gem.
/// </summary>
public static class CrystalMeterLayout
{
    public const string OpenNowText = "OPEN NOW!";
    private static readonly Color _glow = new(1f, 0.8f, 0.3f, 0.55f);
    private static readonly Color _fill = new(0.35f, 0.9f, 1f);

    public static LootBoxController Build(RectTransform frame, GameObject lootBoxScreen, Template crystalBurst, Transform burstParent, Transform burstSpawn)
    {
        // Every size below derives from this one reading, so the frame needs its sizeDelta set
        // before the call, with a width above 130 to leave room for the bar.
        var size = frame.sizeDelta;
        var glow = UIFactory.CreatePanel(frame.transform, "BackgroundRotatingGlow", size + new Vector2(40f, 40f), _glow, 40);
        // The glow reaches 20 units past the frame on each side; as a raycast target it would
        // catch the pointer out there.
        glow.raycastTarget = false;
        MenuStyle.Place(glow, new Vector2(0.5f, 0.5f), Vector2.Zero, size + new Vector2(40f, 40f));
        var pulse = glow.gameObject.AddComponent<ScaleAnimator>();
        pulse.loop = true;
        pulse.duration = 1.2f;
        // The curve ends at the scale it starts from, so the loop repeats without a jump.
        var breath = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.08f), new Keyframe(1f, 1f));
        pulse.curveX = breath;
        pulse.curveY = breath;
        pulse.curveZ = AnimationCurve.Constant(0f, 1f, 1f);

        var panel = UIFactory.CreatePanel(frame.transform, "Panel", size, MenuStyle.PanelLight, 30);
        panel.rectTransform.Stretch();
        var button = frame.gameObject.AddComponent<Button>();
        button.targetGraphic = panel;
        button.colors = MenuStyle.ButtonTints;

        var gem = UIFactory.CreateImage(frame.transform, "Crystal", new Vector2(88f, 88f), CrystalSprite.Gem, Color.white);
        gem.raycastTarget = false;
        MenuStyle.Place(gem, new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(88f, 88f));

        // The gem spans 14 to 102 from the left edge. In a frame 430 wide the bar is 300 wide,
        // centred 166 from the right, so it runs from 114 to 414 and clears the gem by 12.
        float barWidth = size.X - 130f;
        var amount = MenuStyle.Label(frame.transform, "CrystalAmount", "0/100", 46, new Vector2(barWidth, 56f), Color.white);
        MenuStyle.Place(amount, new Vector2(1f, 0.5f), new Vector2(-16f - barWidth * 0.5f, 22f), new Vector2(barWidth, 56f));
        var slider = UIFactory.CreateSlider(frame.transform, "Fill", new Vector2(barWidth, 30f), 0f, 1f, 0f);
        // The slider only displays a 0 to 1 fill, so dragging is off and the handle hidden.
        slider.interactable = false;
        slider.handleRect.gameObject.SetActive(false);
        slider.fillRect.GetComponent<Image>().color = _fill;
        MenuStyle.Place(slider, new Vector2(1f, 0.5f), new Vector2(-16f - barWidth * 0.5f, -28f), new Vector2(barWidth, 30f));

        var openNow = MenuStyle.Label(frame.transform, "OpenNowText", OpenNowText, 40, new Vector2(300f, 50f), MenuStyle.Gold);
        openNow.outlineWidth = 4f;
        MenuStyle.Place(openNow, new Vector2(0.5f, 0f), new Vector2(0f, -34f), new Vector2(300f, 50f));

        var shaker = frame.gameObject.AddComponent<UIShaker>();
        shaker.enabled = false;
        shaker.shakeMagnitude = 6f;
        shaker.shakeDuration = 0.4f;

        var meter = frame.gameObject.AddComponent<LootBoxController>();
        meter._crystalAmountText = amount;
        meter._slider = slider;
        meter._uiShaker = shaker;
        meter._openNowText = openNow.gameObject;
        meter._backgroundRotatingGlow = glow.gameObject;
        meter._lootBoxScreen = lootBoxScreen;
        meter._crystalParticles = crystalBurst;
        meter._crystalParticleParentTransform = burstParent;
        meter._crystalParticleSpawnTransform = burstSpawn;
        meter._crystalParticleTargetTransform = gem.transform;
        button.onClick.AddListener(meter.OnClickOpenLootBox);
        return meter;
    }
}
