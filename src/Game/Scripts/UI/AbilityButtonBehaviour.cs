using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Player 1's on-screen ability button: shows the current hero's ability icons and animates
/// the cooldown, a mask rising over the button while the ready icon inside it moves the other
/// way, so the ready icon grows back from the bottom over the dimmed one. The animation steps
/// when it starts and then once a frame, so an ability's cooldown allocates nothing.
/// </summary>
public sealed class AbilityButtonBehaviour : Behaviour
{
    private static readonly Vector2 _maskStart = new(0f, -500f);
    private static readonly Vector2 _maskEnd = Vector2.Zero;
    private static readonly Vector2 _iconStart = new(250f, 750f);
    private static readonly Vector2 _iconEnd = new(250f, 250f);

    public RectTransform Mask;
    public Image _abilityIcon;
    public Image _abilityDisabledIcon;
    private bool _coolingDown;
    private int _startFrame;
    private float _duration;
    private float _elapsed;

    /// <summary>True while a cooldown animation runs.</summary>
    public bool IsCoolingDown => _coolingDown;

    public void StartCooldown(float duration)
    {
        StopCooldown();
        if (!isActiveAndEnabled)
        {
            // A hidden button has nothing to animate; show it ready when it comes back.
            SetPositions(_maskEnd, _iconEnd);
            return;
        }
        _coolingDown = true;
        _duration = duration;
        _elapsed = 0f;
        _startFrame = Time.frameCount;
        CooldownStep();
    }

    public void ResetCooldown()
    {
        StopCooldown();
        SetPositions(_maskEnd, _iconEnd);
    }

    /// <summary>Shows player 1's current hero's icons; a hero without one leaves the image as it was.</summary>
    public void UpdateIcon()
    {
        var heroes = HeroFactory.Instance;
        var hero = heroes != null ? heroes.GetCurrentP1Hero() : null;
        if (hero == null)
        {
            Debug.LogWarning("[AbilityButtonBehaviour] No current hero for player 1; the icons stay as they are.");
            return;
        }
        if (hero.UIAbilityIcon != null && _abilityIcon)
            _abilityIcon.sprite = hero.UIAbilityIcon;
        if (hero.UIAbilityIconDisabled != null && _abilityDisabledIcon)
            _abilityDisabledIcon.sprite = hero.UIAbilityIconDisabled;
    }

    protected override void OnDisable() => _coolingDown = false;

    protected override void Update()
    {
        if (_coolingDown && Time.frameCount != _startFrame)
            CooldownStep();
    }

    private void CooldownStep()
    {
        if (_elapsed < _duration)
        {
            float t = Mathf.Clamp01(_elapsed / _duration);
            SetPositions(Vector2.Lerp(_maskStart, _maskEnd, t), Vector2.Lerp(_iconStart, _iconEnd, t));
            _elapsed += Time.deltaTime;
            return;
        }
        SetPositions(_maskEnd, _iconEnd);
        _coolingDown = false;
    }

    private void StopCooldown() => _coolingDown = false;

    private void SetPositions(Vector2 mask, Vector2 icon)
    {
        if (Mask)
            Mask.anchoredPosition = mask;
        if (_abilityIcon)
            _abilityIcon.rectTransform.anchoredPosition = icon;
    }
}
