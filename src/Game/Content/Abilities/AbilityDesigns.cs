using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Content.Abilities;

/// <summary>
/// The five abilities, one record each, with their tuning. Speeds are per unit of mass, so they
/// are the change of velocity every part of car and hero gets (units per second; gravity is 98
/// units per second², a car drives at about 150). Cooldowns are seconds of game time; shakes are
/// real seconds and noise gains. The opponent's decision routines are the behaviours' own.
/// </summary>
public static class AbilityDesigns
{
    /// <summary>Whirly's jump: a long wait between jumps, as every jump at random risks a landing on the roof (4 s before: 40 % of AI-against-AI matches won; 6 s until the fair arenas).</summary>
    public const float JumpCooldown = 10f;
    /// <summary>A lower hop (115 before): a full jump carried the car up into the air mines, which were 22 % of Whirly's deaths, 12 % after.</summary>
    public const float JumpForce = 85f;
    /// <summary>
    /// The share of the car's velocity along its up that a jump keeps: all of it, the behaviour's
    /// own default. A jump fired with the car reared up throws it along its up, nearly level; kept,
    /// the car's own motion takes much of that throw back (0 before: 41.5 % of 400 of Whirly's matches won, 45.2 % with 1).
    /// </summary>
    public const float JumpKeptVelocity = 1f;

    /// <summary>Dash's wait between boosts (4.5 s before: 58.2 % of AI-against-AI matches won; 52.6 % with 6 s; 59 % with 6 s on the fair arenas, 53 % with 9 s, 10 s against the softer shield).</summary>
    public const float NitroCooldown = 10f;
    /// <summary>
    /// Dash's boost (200 before: 56 % of AI-against-AI matches won; 185 until the fair arenas, then 155: 55.8 % in one run of 1,800 matches; 148 now). The nitro behaviour's own
    /// defaults (75 and −33) are kept as its field defaults; the template's values are made for
    /// this world, where a car drives at about 150 units per second.
    /// </summary>
    public const float NitroForce = 148f;
    public const float NitroStartChargeForce = -45f;

    public const float PushCooldown = 5f;
    public const float PushRadius = 120f;
    public const float PushForce = 260f;

    /// <summary>Rams' shove: short and hard, and soon ready again (280 before).</summary>
    public const float ShoveCooldown = 4f;
    public const float ShoveRadius = 95f;
    public const float ShoveForce = 260f;

    /// <summary>Merlo's magic blast: a wide reach, a gentler throw, a longer wait (6 s and 230 before).</summary>
    public const float BlastCooldown = 6.5f;
    public const float BlastRadius = 155f;
    public const float BlastForce = 210f;

    /// <summary>Sir Clank's wait between shields (7 s before: 53.8 % of AI-against-AI matches won).</summary>
    public const float ShieldCooldown = 8f;
    /// <summary>
    /// A short bubble (2 s before, the template's as the behaviour's default: 60 % of AI-against-AI matches won
    /// on the fair arenas). The opponent raises it only as the enemy comes close, mostly from
    /// above, so its wait hardly counts and its length is what the shield is worth.
    /// </summary>
    public const float ShieldDuration = 0.6f;
    public const float ShieldRadius = 19f;

    /// <summary>
    /// Brick's slam, softer (60 and −380 before: 40 % of AI-against-AI matches
    /// won on the fair arenas): the opponent slams at random whenever it is in the air, and a hard
    /// slam fired tilted drives the head into the ground or throws the car off its line.
    /// </summary>
    public const float SlamCooldown = 3.5f;
    public static readonly Vector2 SlamStartChargeForce = new(0f, 30f);
    public static readonly Vector2 SlamForce = new(0f, -180f);

    public static AbilityDesign Jump { get; } = new AbilityDesign<AbilityJump>
    {
        Ability = HeroAbility.Jump,
        Cooldown = JumpCooldown,
        EffectPosition = AbilityBase.EffectPosition.Body,
        ActivationEffect = AbilityEffects.JumpDust,
        Sound = AudioKey.Jump,
        ShakeAmplitude = 0.4f,
        ShakeDuration = 0.2f,
        IconShape = AbilityIcons.Jump,
        IconColor = new Color(0.45f, 0.92f, 0.35f),
        Tuning = jump =>
        {
            jump.JumpForce = JumpForce;
            jump._initialVelocityMultiplier = JumpKeptVelocity;
        },
    };

    public static AbilityDesign Nitro { get; } = new AbilityDesign<AbilityNitro>
    {
        Ability = HeroAbility.Nitro,
        Cooldown = NitroCooldown,
        EffectPosition = AbilityBase.EffectPosition.Behind,
        ActivationEffect = AbilityEffects.NitroFlames,
        Sound = AudioKey.Unibro_nitro,
        ShakeAmplitude = 0.5f,
        ShakeDuration = 0.25f,
        IconShape = AbilityIcons.Flame,
        IconHighlight = AbilityIcons.FlameHighlight,
        IconColor = new Color(1f, 0.55f, 0.12f),
        Tuning = nitro =>
        {
            nitro.NitroForce = NitroForce;
            nitro.StartChargeForce = NitroStartChargeForce;
        },
    };

    public static AbilityDesign Push { get; } = PushDesign("", PushCooldown, PushRadius, PushForce);

    /// <summary>The push as Rams throws it.</summary>
    public static AbilityDesign Shove { get; } = PushDesign("Shove", ShoveCooldown, ShoveRadius, ShoveForce);

    /// <summary>The push as Merlo casts it.</summary>
    public static AbilityDesign MagicBlast { get; } = PushDesign("MagicBlast", BlastCooldown, BlastRadius, BlastForce);

    private static AbilityDesign PushDesign(string variant, float cooldown, float radius, float force) => new AbilityDesign<AbilityPush>
    {
        Ability = HeroAbility.Push,
        Variant = variant,
        Cooldown = cooldown,
        EffectPosition = AbilityBase.EffectPosition.Body,
        ActivationEffect = AbilityEffects.PushBlast,
        Sound = AudioKey.Punch,
        ShakeAmplitude = 0.8f,
        ShakeDuration = 0.3f,
        IconShape = AbilityIcons.Push,
        IconColor = new Color(1f, 0.86f, 0.2f),
        Tuning = push =>
        {
            push._radius = radius;
            push._force = force;
            push._resetVelocity = true;
        },
    };

    /// <summary>The shield shows itself through its bubble: no activation effect, sound or shake.</summary>
    public static AbilityDesign Shield { get; } = new AbilityDesign<AbilityShield>
    {
        Ability = HeroAbility.Shield,
        Cooldown = ShieldCooldown,
        EffectPosition = AbilityBase.EffectPosition.Helmet,
        ActivationEffect = null,
        Sound = null,
        ShakeAmplitude = 0f,
        ShakeDuration = 0f,
        IconShape = AbilityIcons.Shield,
        IconHighlight = AbilityIcons.ShieldHighlight,
        IconColor = new Color(0.35f, 0.85f, 1f),
        Tuning = shield =>
        {
            shield._duration = ShieldDuration;
            var bubble = AbilityEffects.ShieldBubble(ShieldRadius);
            bubble.transform.SetParent(shield.transform, false);
            shield._shieldObject = bubble;
        },
    };

    public static AbilityDesign Slam { get; } = new AbilityDesign<AbilitySlam>
    {
        Ability = HeroAbility.Slam,
        Cooldown = SlamCooldown,
        EffectPosition = AbilityBase.EffectPosition.Body,
        ActivationEffect = AbilityEffects.SlamBurst,
        Sound = AudioKey.Fireball,
        ShakeAmplitude = 1f,
        ShakeDuration = 0.35f,
        IconShape = AbilityIcons.Slam,
        IconColor = new Color(0.85f, 0.45f, 1f),
        Tuning = slam =>
        {
            slam.StartChargeForce = SlamStartChargeForce;
            slam.SlamForce = SlamForce;
        },
    };

    /// <summary>Every ability, one record per <see cref="HeroAbility"/> value, in the enumeration's order.</summary>
    public static IReadOnlyList<AbilityDesign> All { get; } = Checked([Jump, Nitro, Push, Shield, Slam]);

    /// <summary>The record of <paramref name="ability"/>.</summary>
    public static AbilityDesign Of(HeroAbility ability) => All[(int)ability];

    /// <summary>An ability without its record (or with two) stops the game at start-up, not at its first use.</summary>
    private static AbilityDesign[] Checked(AbilityDesign[] designs)
    {
        var values = Enum.GetValues<HeroAbility>();
        if (designs.Length != values.Length)
            throw new InvalidOperationException($"[AbilityDesigns] {values.Length} abilities but {designs.Length} records.");
        for (int i = 0; i < values.Length; i++)
        {
            if (designs[i].Ability != values[i])
                throw new InvalidOperationException($"[AbilityDesigns] Record {i} is {designs[i].Ability}, not {values[i]}.");
        }
        return designs;
    }
}
