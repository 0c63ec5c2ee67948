namespace NogginDerby.Game.Content.Abilities;

/// <summary>The five active abilities a hero may carry.</summary>
public enum HeroAbility
{
    Jump,
    Nitro,
    Push,
    Shield,
    Slam,
}
