namespace NogginDerby.Game.Scripts;

/// <summary>The list of arena levels the arena loader draws from.</summary>
public sealed class LevelDataProvider
{
    private readonly List<LevelData> _levels;

    public LevelDataProvider(IEnumerable<LevelData> levels) => _levels = new List<LevelData>(levels);

    public IReadOnlyList<LevelData> Levels => _levels;

    /// <summary>The record with that number, or null.</summary>
    public LevelData Find(int levelNr)
    {
        // A plain walk: a round's end asks for its level, and a predicate would capture the number.
        foreach (var level in _levels)
        {
            if (level.LevelNr == levelNr)
                return level;
        }
        return null;
    }
}
