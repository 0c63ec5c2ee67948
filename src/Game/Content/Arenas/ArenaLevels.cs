namespace NogginDerby.Game.Content.Arenas;

/// <summary>The level list: every arena level by number, registered as a scene under its name.</summary>
public static class ArenaLevels
{
    public static IReadOnlyList<ArenaLevel> All { get; } =
    [
        new(1, "Arena1_Meadow", ArenaLevel1.Build),
    ];

    public static void RegisterScenes()
    {
        foreach (var level in All)
            SceneManager.Register(level.SceneName, level.Build);
    }

    /// <summary>The level numbered <paramref name="levelNr"/>, or null.</summary>
    public static ArenaLevel Find(int levelNr)
    {
        foreach (var level in All)
        {
            if (level.LevelNr == levelNr)
                return level;
        }
        return null;
    }
}
