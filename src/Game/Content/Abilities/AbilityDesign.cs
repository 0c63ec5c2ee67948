using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Content.Abilities;

/// <summary>
/// One ability, everything about it in one place: the behaviour its template carries and that
/// behaviour's tuning, the cooldown, where its activation effect plays and how that effect is
/// built, its sound and camera kick, and its button icon's symbol and colour. Its template is
/// built from it the first time it is asked for (a class, not a record: a copy would share that template).
/// </summary>
public abstract class AbilityDesign
{
    private Template _template;

    public required HeroAbility Ability { get; init; }

    /// <summary>Seconds of game time between two activations.</summary>
    public required float Cooldown { get; init; }

    public required AbilityBase.EffectPosition EffectPosition { get; init; }

    /// <summary>Builds the activation effect under the ability; null for none.</summary>
    public required Func<Transform, ParticleSystem> ActivationEffect { get; init; }

    /// <summary>The activation sound; null for none.</summary>
    public required AudioKey? Sound { get; init; }

    /// <summary>Camera shake amplitude on the blue car; 0 for no shake.</summary>
    public required float ShakeAmplitude { get; init; }

    /// <summary>Camera shake length in real seconds.</summary>
    public required float ShakeDuration { get; init; }

    /// <summary>The icon's symbol as a signed distance over the icon's −1..1 square.</summary>
    public required Func<Vector2, float> IconShape { get; init; }

    /// <summary>A highlight drawn inside the symbol; null for none.</summary>
    public Func<Vector2, float> IconHighlight { get; init; }

    /// <summary>The symbol's colour when the ability is ready.</summary>
    public required Color IconColor { get; init; }

    /// <summary>The ability's template: the ability object a car instantiates when its hero is mounted.</summary>
    public Template Template => _template ??= new Template(TemplateName, Build);

    public string TemplateName => $"Ability{Ability}{Variant}";

    /// <summary>Tells apart two tunings of one ability (heroes that share an ability but not its feel); empty for the ability's own record.</summary>
    public string Variant { get; init; } = "";

    /// <summary>Adds the ability's behaviour to <paramref name="go"/>.</summary>
    protected abstract AbilityBase AddBehaviour(GameObject go);

    /// <summary>Sets the behaviour's own tuning (forces, radii, what it shows).</summary>
    protected abstract void Tune(AbilityBase ability);

    private GameObject Build()
    {
        var go = new GameObject(TemplateName);
        var ability = AddBehaviour(go);
        ability._cooldown = Cooldown;
        ability._effectPosition = EffectPosition;
        if (ActivationEffect != null)
            ability._activationEffect = ActivationEffect(go.transform);
        if (Sound is AudioKey key)
        {
            var player = go.AddComponent<SoundPlayer>();
            player._audioKey = [key];
            player._pitchRandomRange = 0.05f;
            ability._sound = player;
        }
        if (ShakeAmplitude > 0f)
        {
            ability._useShake = true;
            ability._shakeAmplitude = ShakeAmplitude;
            ability._shakeDuration = ShakeDuration;
        }
        Tune(ability);
        return go;
    }
}
