using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>Writes a hero's display name into the label it sits on before its first frame; a locked card shows "???".</summary>
public sealed class CharacterName : Behaviour
{
    public int _characterId;
    public bool _locked;

    protected override void Start()
    {
        var label = GetComponent<Text>();
        if (label == null)
            return;
        if (_locked)
        {
            label.text = "???";
            return;
        }
        var catalogue = CharacterManager.Characters;
        if (catalogue != null && _characterId >= 0 && _characterId < catalogue.Length && catalogue[_characterId] != null)
            label.text = catalogue[_characterId].CharacterName;
    }
}
