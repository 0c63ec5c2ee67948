using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>Fills an ability panel (name, description, icon) from the catalogue.</summary>
public sealed class AbilityInfoController : Behaviour
{
    public Text _abilityNameText;
    public Text _abilityDescriptionText;
    public Image _abilityIcon;

    /// <summary>Shows hero <paramref name="characterId"/>'s ability; false, with the panel unchanged, when the hero has none or no entry.</summary>
    public bool LoadAbilityInfo(int characterId)
    {
        var entry = CharacterManager.Entry(CharacterManager.Characters, characterId, nameof(AbilityInfoController));
        if (entry == null || string.IsNullOrEmpty(entry.SkillName))
            return false;
        if (_abilityNameText != null)
            _abilityNameText.text = entry.SkillName;
        if (_abilityDescriptionText != null)
            _abilityDescriptionText.text = entry.SkillDescription;
        if (_abilityIcon != null)
            _abilityIcon.sprite = entry.SkillIcon;
        return true;
    }
}
