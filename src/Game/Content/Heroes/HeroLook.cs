using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// Everything that makes one hero look and play like itself: its names, body colour, helmet,
/// torso details and the ability it carries. The roster builds the hero record from this.
/// </summary>
public sealed record HeroLook(
    int Id,
    string HeroName,
    string DisplayName,
    Color BodyColor,
    HelmetStyle Helmet,
    Color HelmetColor,
    Color HelmetAccent,
    Color SkinColor,
    HeroAbility Ability,
    string AbilityName,
    string AbilityDescription);
