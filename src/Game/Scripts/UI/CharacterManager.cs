namespace NogginDerby.Game.Scripts.UI;

/// <summary>The hero catalogue of a menu scene: one <see cref="CharacterData"/> per hero, in hero-id order.</summary>
public sealed class CharacterManager : Behaviour
{
    public CharacterData[] _characters = [new(), new(), new(), new(), new(), new()];

    /// <summary>The catalogue of the scene's manager, looked up on every access; null (with an error line) when the scene has none.</summary>
    public static CharacterData[] Characters
    {
        get
        {
            var manager = FindObjectOfType<CharacterManager>();
            if (manager == null)
            {
                Debug.LogError("CharacterManager instance not found in the scene.");
                return null;
            }
            return manager._characters;
        }
    }

    /// <summary>
    /// Entry <paramref name="characterId"/> of <paramref name="catalogue"/>, or null with one error line
    /// naming <paramref name="reader"/> when the id has no entry (a stored id from a hand-edited or older file).
    /// </summary>
    public static CharacterData Entry(CharacterData[] catalogue, int characterId, string reader)
    {
        if (catalogue == null)
            return null;
        if (characterId >= 0 && characterId < catalogue.Length && catalogue[characterId] != null)
            return catalogue[characterId];
        Debug.LogError($"[{reader}] Hero id {characterId} has no catalogue entry (0 to {catalogue.Length - 1}); it is skipped.");
        return null;
    }
}
