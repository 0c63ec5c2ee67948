/*
 * Checks how the ability button draws its cooldown and takes on the hero's icons. The constructor
 * builds the match interface around an InputManager; the tests start or reset cooldowns through
 * that manager, then read the button. The mask and the icon slide in opposite directions, so the
 * icon stays in place on screen while the mask uncovers it.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Heroes;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class AbilityButtonBehaviourTests : EngineTest
{
    private readonly InputManager _input;
    private readonly AbilityButtonBehaviour _button;

    public AbilityButtonBehaviourTests()
    {
        _input = new GameObject("InputManager").AddComponent<InputManager>();
        MatchInterface.Build(_input);
        _button = _input._AbilityButton;
        Frame();
    }

    private Vector2 MaskAt => _button.Mask.anchoredPosition;

    private Vector2 IconAt => _button._abilityIcon.rectTransform.anchoredPosition;

    /// <summary>The share of the ready icon's height that the drawn picture shows: the part inside the mask's clip.</summary>
    private float VisibleShare()
    {
        var list = new UIDrawList();
        list.Build();
        var icon = _button._abilityIcon.rectTransform.GetScreenRect();
        var clip = _button.Mask.GetComponent<RectMask2D>().screenRect;
        // The clip must turn up on a drawn item, so the share is measured with a rectangle that
        // the draw list really uses.
        Assert.Contains(list.items, i => i.Clipped && i.ClipRect == clip);
        return Rect.Intersect(clip, icon).height / icon.height;
    }

    [Fact]
    public void The_mask_rises_while_the_icon_sinks_and_the_ready_icon_grows_back_from_the_bottom()
    {
        _input.StartCooldown(1f);
        Assert.Equal(new Vector2(0f, -500f), MaskAt);
        // Mask and icon y add up to 250 at each check: −500 + 750 now, −250 + 500 half way, 0 +
        // 250 when ready.
        Assert.Equal(new Vector2(250f, 750f), IconAt);
        Assert.Equal(0f, VisibleShare(), 3);

        Frames(30);
        Assert.Equal(-250f, MaskAt.Y, 1);
        Assert.Equal(500f, IconAt.Y, 1);
        Assert.Equal(0.5f, VisibleShare(), 2);

        // 61 frames in all, one past the 1 s cooldown.
        Frames(31);
        Assert.Equal(Vector2.Zero, MaskAt);
        Assert.Equal(new Vector2(250f, 250f), IconAt);
        Assert.Equal(1f, VisibleShare(), 3);
        Assert.False(_button.IsCoolingDown);
    }

    [Fact]
    public void A_new_cooldown_restarts_from_the_bottom_and_a_reset_jumps_to_ready()
    {
        _input.StartCooldown(2f);
        Frames(40);
        _input.StartCooldown(2f);
        // After 40 of 120 frames the mask had risen to about −333; the second start puts it back.
        Assert.Equal(-500f, MaskAt.Y);
        _input.ResetCooldown();
        Assert.Equal(Vector2.Zero, MaskAt);
        Assert.Equal(new Vector2(250f, 250f), IconAt);
        // The cancelled cooldown must not move the mask again in later frames.
        Frames(5);
        Assert.Equal(Vector2.Zero, MaskAt);
    }

    [Fact]
    public void A_zero_cooldown_ends_at_once()
    {
        _input.StartCooldown(0f);
        // No frame has run: the ready position is set within StartCooldown.
        Assert.Equal(Vector2.Zero, MaskAt);
        Assert.Equal(new Vector2(250f, 250f), IconAt);
    }

    [Fact]
    public void The_cooldown_runs_on_game_time()
    {
        Time.timeScale = 0.5f;
        Frame();
        _input.StartCooldown(1f);
        // 60 frames at half speed are 0.5 s of game time, half the cooldown.
        Frames(60);
        Assert.Equal(-250f, MaskAt.Y, 1);
    }

    [Fact]
    public void Showing_the_button_puts_on_the_current_heros_icons()
    {
        var heroes = new GameObject("HeroFactory").AddComponent<HeroFactory>();
        heroes.Heroes = [HeroRoster.Build(HeroRoster.Looks[3])];
        heroes.P1Team.Add(heroes.Heroes[0]);
        // Showing is what loads the icons, so the button is hidden first, after the team has its
        // hero.
        _input.SetAbilityButtonVisibility(false);
        Assert.False(_button.gameObject.activeSelf);
        _input.SetAbilityButtonVisibility(true);
        Assert.True(_button.gameObject.activeInHierarchy);
        Assert.Same(heroes.Heroes[0].UIAbilityIcon, _button._abilityIcon.sprite);
        Assert.Same(heroes.Heroes[0].UIAbilityIconDisabled, _button._abilityDisabledIcon.sprite);
    }
}
