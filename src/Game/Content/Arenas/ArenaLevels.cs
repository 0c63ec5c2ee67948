namespace NogginDerby.Game.Content.Arenas;

/// <summary>The level list: every arena level by number, registered as a scene under its name.</summary>
public static class ArenaLevels
{
    public static IReadOnlyList<ArenaLevel> All { get; } =
    [
        new(1, "Level1", ArenaLevel1.Build),
        new(2, "Level2", ArenaLevel2.Build),
        new(3, "Level3", ArenaLevel3.Build),
        new(4, "Level4", ArenaLevel4.Build),
        new(5, "Level5", ArenaLevel5.Build),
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
