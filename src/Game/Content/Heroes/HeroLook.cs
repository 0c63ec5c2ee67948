using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Abilities;

namespace NogginDerby.Game.Content.Heroes;

/// <summary>
/// One hero, everything that makes it look and play like itself: its names and catalogue texts,
/// body and skin colours, helmet, and the ability it carries. The roster builds the hero record
/// (meshes, helmet template, portraits, ability icons and template) from this.
/// </summary>
public sealed record HeroLook
{
    /// <summary>The hero id: its place in the roster.</summary>
    public required int Id { get; init; }

    /// <summary>The label of the hero record and the name of its meshes and pictures.</summary>
    public required string HeroName { get; init; }

    /// <summary>The name the menus show.</summary>
    public required string DisplayName { get; init; }

    public required AbilityDesign Ability { get; init; }

    /// <summary>The ability's name in the catalogue.</summary>
    public required string AbilityName { get; init; }

    /// <summary>The ability's description in the catalogue.</summary>
    public required string AbilityDescription { get; init; }

    public required Color BodyColor { get; init; }
    public required Color SkinColor { get; init; }
    public required HelmetStyle Helmet { get; init; }
    public required Color HelmetColor { get; init; }
    public required Color HelmetAccent { get; init; }

    /// <summary>How the hero's podium figure dances.</summary>
    public required DanceStyle Dance { get; init; }
}
