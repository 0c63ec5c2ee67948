/*
 * Checks the hero catalogue and the two views that read it, the name label and the ability panel.
 * Catalogue puts two entries in the scene, id 0 with a skill and id 1 with an empty skill name, so
 * ids outside 0 to 1 have no entry.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class CharacterManagerTests : EngineTest
{
    private static void Catalogue()
    {
        var manager = new GameObject("CharacterManager").AddComponent<CharacterManager>();
        manager._characters =
        [
            new() { characterName = "Dash", skillName = "Nitro", skillDescription = "Fast." },
            new() { characterName = "Plain", skillName = "" },
        ];
    }

    private static Text NameLabel(int id, bool locked)
    {
        var label = new GameObject("Name").AddComponent<Text>();
        label.text = "editor text";
        var naming = label.gameObject.AddComponent<CharacterName>();
        naming._characterId = id;
        naming._locked = locked;
        return label;
    }

    /// <summary>
    /// Locked wins over the lookup, so id 9 still shows question marks; unlocked, an id without an
    /// entry leaves the label's text as it was.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Dash")]
    [InlineData(0, true, "???")]
    [InlineData(9, true, "???")]
    [InlineData(9, false, "editor text")]
    [InlineData(-1, false, "editor text")]
    public void A_name_label_shows_the_display_name_or_question_marks_when_locked(int id, bool locked, string shown)
    {
        Catalogue();
        var label = NameLabel(id, locked);
        Frame();
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void The_ability_panel_is_filled_only_for_a_hero_with_an_ability_and_an_entry()
    {
        Catalogue();
        var info = new GameObject("AbilityInfo").AddComponent<AbilityInfoController>();
        info._abilityNameText = new GameObject("N").AddComponent<Text>();
        info._abilityDescriptionText = new GameObject("D").AddComponent<Text>();
        Assert.True(info.LoadAbilityInfo(0));
        Assert.Equal(("Nitro", "Fast."), (info._abilityNameText.text, info._abilityDescriptionText.text));
        Assert.False(info.LoadAbilityInfo(1));
        // A refused id leaves the panel's earlier texts in place.
        Assert.Equal("Nitro", info._abilityNameText.text);
        Assert.False(info.LoadAbilityInfo(7));
        Assert.Contains("Error: [AbilityInfoController] Hero id 7 has no catalogue entry (0 to 1); it is skipped.", LogLines);
    }

    [Fact]
    public void Without_a_manager_in_the_scene_there_is_no_catalogue_and_one_error_line()
    {
        Assert.Null(CharacterManager.Characters);
        // Comparing the whole log shows that reading the property writes this one line and nothing
        // else.
        Assert.Equal(["Error: CharacterManager instance not found in the scene."], LogLines);
    }
}
