using NogginDerby.Game.Content.Heroes;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>The menus' hero catalogue, read from the roster: each hero's display name and its ability's name, description and icon, in hero-id order.</summary>
public static class HeroCatalogue
{
    public static CharacterManager Build(IReadOnlyList<HeroFactory.Hero> heroes)
    {
        var manager = new GameObject("CharacterManager").AddComponent<CharacterManager>();
        manager._characters = HeroRoster.Looks.Select((look, id) => new CharacterData
        {
            characterName = look.DisplayName,
            skillName = look.AbilityName,
            skillDescription = look.AbilityDescription,
            skillIcon = id < heroes.Count ? heroes[id].UIAbilityIcon : null,
        }).ToArray();
        return manager;
    }
}
