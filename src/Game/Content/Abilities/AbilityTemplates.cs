using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Heroes;
using NogginDerby.Game.Scripts;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Content.Abilities;

/// <summary>
/// One template per ability, with its tuning. Speeds are per unit of mass, so they are the
/// change of velocity every part of car and hero gets (units per second; gravity is 98 units
/// per second², a car drives at about 150). Cooldowns are seconds of game time; shakes are
/// real seconds and noise gains.
/// </summary>
public static class AbilityTemplates
{
    public const float JumpCooldown = 4f;
    public const float JumpForce = 190f;

    public const float NitroCooldown = 3.5f;
    public const float NitroForce = 230f;
    public const float NitroStartChargeForce = -45f;

    public const float PushCooldown = 5f;
    public const float PushRadius = 120f;
    public const float PushForce = 260f;

    public const float ShieldCooldown = 7f;
    public const float ShieldDuration = 2f;
    public const float ShieldRadius = 19f;

    public const float SlamCooldown = 4.5f;
    public static readonly Vector2 SlamStartChargeForce = new(0f, 60f);
    public static readonly Vector2 SlamForce = new(0f, -380f);

    public static Template Jump { get; } = new("AbilityJump", () => Build<AbilityJump>("AbilityJump", JumpCooldown, AbilityBase.EffectPosition.Body,
        AbilityEffects.JumpDust, AudioKey.Jump, amplitude: 0.4f, duration: 0.2f, jump =>
        {
            jump.JumpForce = JumpForce;
            // Every jump reaches the same height, whatever the car was doing along its up.
            jump._initialVelocityMultiplier = 0f;
        }));

    public static Template Nitro { get; } = new("AbilityNitro", () => Build<AbilityNitro>("AbilityNitro", NitroCooldown, AbilityBase.EffectPosition.Behind,
        AbilityEffects.NitroFlames, AudioKey.Unibro_nitro, amplitude: 0.5f, duration: 0.25f, nitro =>
        {
            nitro.NitroForce = NitroForce;
            nitro.StartChargeForce = NitroStartChargeForce;
        }));

    public static Template Push { get; } = new("AbilityPush", () => Build<AbilityPush>("AbilityPush", PushCooldown, AbilityBase.EffectPosition.Body,
        AbilityEffects.PushBlast, AudioKey.Punch, amplitude: 0.8f, duration: 0.3f, push =>
        {
            push._radius = PushRadius;
            push._force = PushForce;
            push._resetVelocity = true;
        }));

    // The shield shows itself through its bubble: no activation effect, sound or shake.
    public static Template Shield { get; } = new("AbilityShield", () => Build<AbilityShield>("AbilityShield", ShieldCooldown, AbilityBase.EffectPosition.Helmet,
        null, null, amplitude: 0f, duration: 0f, shield =>
        {
            shield._duration = ShieldDuration;
            var bubble = AbilityEffects.ShieldBubble(ShieldRadius);
            bubble.transform.SetParent(shield.transform, false);
            shield._shieldObject = bubble;
        }));

    public static Template Slam { get; } = new("AbilitySlam", () => Build<AbilitySlam>("AbilitySlam", SlamCooldown, AbilityBase.EffectPosition.Body,
        AbilityEffects.SlamBurst, AudioKey.Fireball, amplitude: 1f, duration: 0.35f, slam =>
        {
            slam.StartChargeForce = SlamStartChargeForce;
            slam.SlamForce = SlamForce;
        }));

    /// <summary>The template of <paramref name="ability"/>.</summary>
    public static Template For(HeroAbility ability) => ability switch
    {
        HeroAbility.Jump => Jump,
        HeroAbility.Nitro => Nitro,
        HeroAbility.Push => Push,
        HeroAbility.Shield => Shield,
        HeroAbility.Slam => Slam,
        _ => null,
    };

    /// <param name="effect">Builds the activation effect under the ability; null for none.</param>
    /// <param name="sound">The activation sound; null for none.</param>
    /// <param name="amplitude">Camera shake amplitude on the blue car; 0 for no shake.</param>
    private static GameObject Build<T>(string name, float cooldown, AbilityBase.EffectPosition position,
        Func<Transform, ParticleSystem> effect, AudioKey? sound, float amplitude, float duration, Action<T> tune)
        where T : AbilityBase, new()
    {
        var go = new GameObject(name);
        var ability = go.AddComponent<T>();
        ability._cooldown = cooldown;
        ability._effectPosition = position;
        if (effect != null)
            ability._activationEffect = effect(go.transform);
        if (sound is AudioKey key)
        {
            var player = go.AddComponent<SoundPlayer>();
            player._audioKey = [key];
            player._pitchRandomRange = 0.05f;
            ability._sound = player;
        }
        if (amplitude > 0f)
        {
            ability._useShake = true;
            ability._shakeAmplitude = amplitude;
            ability._shakeDuration = duration;
        }
        tune(ability);
        return go;
    }
}
