using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>One hero's texts for the menus: its display name and its ability's name, description and icon. Entry i of the catalogue describes hero id i.</summary>
public sealed class CharacterData
{
    /// <summary>Display name shown in UI.</summary>
    public string characterName;
    /// <summary>The ability's name; empty means the hero has no ability info.</summary>
    public string skillName;
    public string skillDescription;
    public Sprite skillIcon;

    public string CharacterName => characterName;

    public string SkillName => skillName;

    public string SkillDescription => skillDescription;

    public Sprite SkillIcon => skillIcon;
}
