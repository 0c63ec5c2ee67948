/*
 * Assembles the controls and banners a player sees during a match and hands them to the
 * InputManager, which receives their events. Build makes the single ability button first, then
 * three full-screen layouts that each own a pair of drive buttons and a slot pointing at that
 * shared button, then the gear and the two sudden-death texts. FaceButton and BuildAbilityButton
 * put the pressable part inside a holder, so position is set on the holder while events are wired
 * on the face. Place does the positioning here and is also used by the other screen builders.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Scenes;

/// <summary>
/// The in-match interface of the main scene: hold-to-drive forward and back buttons and the
/// ability button in three layouts (split, right hand, left hand), the settings gear (which opens
/// the settings screen, where the layout is chosen), and the sudden-death warning; all wired to
/// the <see cref="InputManager"/>.
/// Sizes are reference pixels of 1920×1080.
/// </summary>
public static class MatchInterface
{
    public const float DriveButtonSize = 236f;
    public const float AbilityButtonSize = 250f;
    /// <summary>
    /// Gap between the outer controls and the screen edges, in reference pixels.
    /// </summary>
    private const float Margin = 48f;

    /// <summary>
    /// The order matches the entries of input._buttonLayouts in Build, so one index picks both a
    /// name and its layout; reorder the two together.
    /// </summary>
    public static readonly string[] LayoutNames = ["Split", "Right hand", "Left hand"];

    private static readonly Color _forwardColor = new(0.22f, 0.78f, 0.38f);
    private static readonly Color _backColor = new(0.27f, 0.47f, 0.9f);
    private static readonly Color _abilityFace = new(0.12f, 0.14f, 0.26f);
    private static readonly Color _gold = new(1f, 0.8f, 0.25f);
    private static readonly Color _shadow = new(0f, 0f, 0f, 0.35f);

    public static Canvas Build(InputManager input)
    {
        var canvas = UIFactory.CreateCanvas("GameUI", 10);
        var root = canvas.transform;
        // Built before the layouts because each of their slots needs a reference to it.
        var ability = BuildAbilityButton(root, input);

        float half = DriveButtonSize * 0.5f;
        // Offsets are measured to a button's centre, so half its size is added to the margin: 48 +
        // 118 = 166 leaves 48 free at the edge.
        float inset = Margin + half;
        var bottomLeft = new Vector2(0f, 0f);
        var bottomRight = new Vector2(1f, 0f);
        // Each call gives the back, forward and ability positions in that order. In the split
        // layout the ability button is centred at 166 + 236 + 40 = 442 above the bottom, which
        // leaves 33 between it and the forward button below. In the one-handed layouts the drive
        // buttons sit 32 apart, and the extra 8 on the ability offset makes up for its larger half
        // size: 174 - 125 leaves 49 at the edge.
        input._buttonLayouts =
        [
            BuildLayout(root, LayoutNames[0], input, ability,
                (bottomLeft, new Vector2(inset, inset)), (bottomRight, new Vector2(-inset, inset)), (bottomRight, new Vector2(-inset, inset + DriveButtonSize + 40f))),
            BuildLayout(root, LayoutNames[1], input, ability,
                (bottomRight, new Vector2(-inset - DriveButtonSize - 32f, inset)), (bottomRight, new Vector2(-inset, inset)), (bottomLeft, new Vector2(inset + 8f, inset + 8f))),
            BuildLayout(root, LayoutNames[2], input, ability,
                (bottomLeft, new Vector2(inset, inset)), (bottomLeft, new Vector2(inset + DriveButtonSize + 32f, inset)), (bottomRight, new Vector2(-inset - 8f, inset + 8f))),
        ];

        var gear = FaceButton(root, "SettingsButton", InterfaceSprites.Gear, new Color(0.16f, 0.18f, 0.3f, 0.85f), 132f, 40);
        // The returned button sits on the face, so its parent, the holder, is what must move;
        // otherwise the shadow would stay behind. The 66 is half the gear's size, which keeps the
        // margin at 48.
        Place(gear.transform.parent.GetRectTransform(), new Vector2(1f, 1f), new Vector2(-Margin - 66f, -Margin - 66f), new Vector2(132f, 132f));
        gear.onClick.AddListener(input.OpenSettinsMenu);

        // Both banners come back with their objects inactive, so they stay unseen until something
        // activates them.
        input._suddenDeathWarning = BuildSuddenDeathWarning(root);
        input._suddenDeathCountdown = BuildSuddenDeathCountdown(root);
        return canvas;
    }

    /// <summary>Anchors the element's centre to a point of its parent (fractions) at an offset.</summary>
    internal static void Place(RectTransform rt, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        // With both anchors on one point, sizeDelta is the element's real size and does not follow
        // the parent's. For example, anchor (1, 0) with offset (-166, 166) puts the centre 166
        // left of and above the bottom right corner.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = offset;
    }

    private static GameObject BuildLayout(Transform root, string name, InputManager input, AbilityButtonBehaviour ability,
        (Vector2 Anchor, Vector2 Offset) back, (Vector2 Anchor, Vector2 Offset) forward, (Vector2 Anchor, Vector2 Offset) abilitySlot)
    {
        var layout = UIFactory.CreateElement(root, $"Layout {name}", Vector2.Zero);
        // The layout covers its whole parent, so the anchor fractions below refer to the canvas
        // corners, and toggling this one object shows or hides the full set.
        layout.Stretch();
        var size = new Vector2(DriveButtonSize, DriveButtonSize);

        var backButton = FaceButton(layout.transform, "BackButton", InterfaceSprites.BackArrow, _backColor, DriveButtonSize, 56);
        Place(backButton.transform.parent.GetRectTransform(), back.Anchor, back.Offset, size);
        // Driving lasts as long as the button is held, so press and release are wired as a pair; a
        // click would report only a single moment.
        backButton.onPress.AddListener(input.BackButtonDown);
        backButton.onRelease.AddListener(input.BackButtonUp);

        var forwardButton = FaceButton(layout.transform, "ForwardButton", InterfaceSprites.ForwardArrow, _forwardColor, DriveButtonSize, 56);
        Place(forwardButton.transform.parent.GetRectTransform(), forward.Anchor, forward.Offset, size);
        forwardButton.onPress.AddListener(input.ForwardButtonDown);
        forwardButton.onRelease.AddListener(input.ForwardButtonUp);

        var slot = UIFactory.CreateElement(layout.transform, "AbilitySlot", new Vector2(AbilityButtonSize, AbilityButtonSize));
        Place(slot, abilitySlot.Anchor, abilitySlot.Offset, new Vector2(AbilityButtonSize, AbilityButtonSize));
        // The slot may be enabled before this assignment takes effect, in which case it claims the
        // button in its Start instead.
        slot.gameObject.AddComponent<LayoutAbilitySlot>()._abilityButton = ability;
        return layout.gameObject;
    }

    /// <summary>A rounded button with a drop shadow and a glyph: a holder, its shadow, then the pressable face.</summary>
    private static Button FaceButton(Transform parent, string name, Sprite glyph, Color color, float size, int cornerRadius)
    {
        var holder = UIFactory.CreateElement(parent, name, new Vector2(size, size));
        // Created before the face so that it is drawn behind it, and left out of raycasts so that
        // only the face takes presses.
        var shadow = UIFactory.CreatePanel(holder.transform, "Shadow", Vector2.Zero, _shadow, cornerRadius);
        shadow.raycastTarget = false;
        shadow.rectTransform.Stretch();
        // Set after stretching, this drops the shadow 10 below the face so that its lower edge
        // shows.
        shadow.rectTransform.anchoredPosition = new Vector2(0f, -10f);
        var face = UIFactory.CreatePanel(holder.transform, "Face", Vector2.Zero, color, cornerRadius);
        face.rectTransform.Stretch();
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = PressColors();
        // In a match the arrows and Space drive: the on-screen controls never take the keyboard focus.
        button.navigation = Navigation.none;
        // The highlight scales with the button: at size 236 it is about 198 by 94 and begins about
        // 9 below the top edge.
        var shine = UIFactory.CreatePanel(face.transform, "Shine", new Vector2(size * 0.84f, size * 0.4f), new Color(1f, 1f, 1f, 0.14f), (int)(cornerRadius * 0.8f));
        shine.raycastTarget = false;
        Place(shine.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -size * 0.24f), new Vector2(size * 0.84f, size * 0.4f));
        var icon = UIFactory.CreateImage(face.transform, "Glyph", new Vector2(size * 0.62f, size * 0.62f), glyph, Color.white);
        icon.raycastTarget = false;
        return button;
    }

    /// <summary>
    /// These colours tint the target graphic, which is the face alone: white leaves its own colour
    /// as it is, and the pressed grey darkens it. Highlighted equals normal, so hovering changes
    /// nothing.
    /// </summary>
    private static ColorBlock PressColors() => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1f, 1f, 1f),
        pressedColor = new Color(0.72f, 0.72f, 0.76f),
        disabledColor = new Color(0.6f, 0.6f, 0.6f, 0.6f),
        fadeDuration = 0.06f,
    };

    /// <summary>
    /// The ability button: a round face, the dimmed icon, and inside a 500×500 frame (scaled to the
    /// button) the mask and the ready icon that the cooldown animation slides.
    /// </summary>
    private static AbilityButtonBehaviour BuildAbilityButton(Transform root, InputManager input)
    {
        float size = AbilityButtonSize;
        var holder = UIFactory.CreateElement(root, "AbilityButton", new Vector2(size, size));
        // The behaviour sits on the holder because a layout slot reparents this object, and
        // shadow, face and icons must travel with it.
        var behaviour = holder.gameObject.AddComponent<AbilityButtonBehaviour>();
        var shadow = UIFactory.CreateImage(holder.transform, "Shadow", Vector2.Zero, ProceduralSprites.Circle(256), _shadow);
        shadow.raycastTarget = false;
        shadow.rectTransform.Stretch();
        shadow.rectTransform.anchoredPosition = new Vector2(0f, -10f);
        var face = UIFactory.CreateImage(holder.transform, "Face", Vector2.Zero, ProceduralSprites.Circle(256), _abilityFace);
        face.rectTransform.Stretch();
        var button = face.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.colors = PressColors();
        // In a match the arrows and Space drive: the on-screen controls never take the keyboard focus.
        button.navigation = Navigation.none;
        button.onPress.AddListener(input.AbilityButtonDown);
        button.onRelease.AddListener(input.AbilityButtonUp);

        float iconSize = size * 0.8f;
        var disabled = UIFactory.CreateImage(face.transform, "DisabledIcon", new Vector2(iconSize, iconSize), null, Color.white);
        disabled.raycastTarget = false;
        var frame = UIFactory.CreateElement(face.transform, "Frame", new Vector2(500f, 500f));
        // The frame keeps 500 by 500 units inside whatever the button's size: the icon is 250 ×
        // 0.8 = 200 wide, so the scale is 0.4. Mask and icon positions therefore stay valid if
        // AbilityButtonSize changes.
        frame.localScale = new Vector3(iconSize / 500f, iconSize / 500f, 1f);
        var mask = UIFactory.CreateElement(frame.transform, "Mask", new Vector2(500f, 500f));
        // Anchoring and pivoting at the bottom left makes the mask move and resize from that
        // corner.
        mask.anchorMin = mask.anchorMax = mask.pivot = Vector2.Zero;
        mask.anchoredPosition = Vector2.Zero;
        mask.gameObject.AddComponent<RectMask2D>();
        var icon = UIFactory.CreateImage(mask.transform, "Icon", new Vector2(500f, 500f), null, Color.white);
        icon.raycastTarget = false;
        // The icon hangs from the mask's bottom left corner, so a change in the mask's height
        // crops it rather than recentring it. The offset of 250 centres it in the full 500 frame.
        icon.rectTransform.anchorMin = icon.rectTransform.anchorMax = Vector2.Zero;
        icon.rectTransform.anchoredPosition = new Vector2(250f, 250f);
        // Added last so that the gold rim is drawn over the icons.
        var ring = UIFactory.CreateImage(face.transform, "Ring", Vector2.Zero, ProceduralSprites.Ring(256, 14), _gold);
        ring.raycastTarget = false;
        ring.rectTransform.Stretch();

        behaviour.Mask = mask;
        behaviour._abilityIcon = icon;
        behaviour._abilityDisabledIcon = disabled;
        input._AbilityButton = behaviour;
        return behaviour;
    }

    /// <summary>Where the warning will appear, the seconds left until it does.</summary>
    private static SecondCounter BuildSuddenDeathCountdown(Transform root)
    {
        var text = SuddenDeathBanner(root, "SuddenDeathCountdown", "", 72, new Vector2(900f, 110f), new Color(1f, 0.92f, 0.6f), new Color(0.35f, 0.05f, 0.02f, 0.9f), 5f);
        var counter = text.gameObject.AddComponent<SecondCounter>();
        // The trailing space separates the words from the seconds.
        counter._textPrefix = "SUDDEN DEATH IN ";
        counter._counterText = text;
        return counter;
    }

    /// <summary>A hidden outlined line across the top of the match, where the sudden death is announced.</summary>
    private static Text SuddenDeathBanner(Transform root, string name, string content, int fontSize, Vector2 size, Color color, Color outline, float outlineWidth)
    {
        var text = UIFactory.CreateText(root, name, content, fontSize, size);
        text.color = color;
        text.outlineColor = outline;
        text.outlineWidth = outlineWidth;
        // Both banners use this spot, so they would overlap if active together. The 160 high
        // warning spans 150 to 310 below the top edge.
        Place(text.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -230f), size);
        text.gameObject.SetActive(false);
        return text;
    }

    private static Animator BuildSuddenDeathWarning(Transform root)
    {
        var text = SuddenDeathBanner(root, "SuddenDeathWarning", "SUDDEN DEATH!", 110, new Vector2(1200f, 160f), new Color(1f, 0.84f, 0.2f), new Color(0.5f, 0.05f, 0.02f, 0.95f), 6f);
        var animator = text.gameObject.AddComponent<Animator>();
        // Keys are pairs of time and scale: up to 1.18 at 0.18, down to 0.96 at 0.36, back to 1 at
        // 0.5. Ending on the starting value lets the loop repeat without a jump.
        animator.AddState("TextBounceAnimation", new AnimationClip("TextBounceAnimation", loop: true)
            .Add(AnimatedProperty.Scale, "", (0f, 1f), (0.18f, 1.18f), (0.36f, 0.96f), (0.5f, 1f)));
        return animator;
    }
}
