using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Abilities;

/// <summary>An ability whose template carries the behaviour <typeparamref name="T"/>.</summary>
public sealed class AbilityDesign<T> : AbilityDesign where T : AbilityBase, new()
{
    /// <summary>Sets the behaviour's own tuning after the shared fields.</summary>
    public required Action<T> Tuning { get; init; }

    protected override AbilityBase AddBehaviour(GameObject go) => go.AddComponent<T>();

    protected override void Tune(AbilityBase ability) => Tuning((T)ability);
}
