namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// The level list: every arena, numbered from 1 in list order and registered as a scene under
/// its name. The arena loader, the tests and the command line read it; a level numbered out of
/// its place stops the game at start-up.
/// </summary>
public static class ArenaLevels
{
    public static IReadOnlyList<ArenaLevel> All { get; } = Checked(
    [
        ArenaLevel1.Level,
        ArenaLevel2.Level,
        ArenaLevel3.Level,
        ArenaLevel4.Level,
        ArenaLevel5.Level,
    ]);

    public static int First => All[0].LevelNr;

    public static int Last => All[^1].LevelNr;

    public static void RegisterScenes()
    {
        foreach (var level in All)
            SceneManager.Register(level.SceneName, level.Build);
    }

    /// <summary>
    /// Builds every arena ahead of its first load, kept dormant for it (<see cref="ArenaTemplates"/>),
    /// so no round change builds an arena or its meshes.
    /// </summary>
    public static void Prebuild()
    {
        foreach (var level in All)
            ArenaTemplates.Of(level).Prebuild();
    }

    /// <summary>The level numbered <paramref name="levelNr"/>, or null.</summary>
    public static ArenaLevel Find(int levelNr) => levelNr >= First && levelNr <= Last ? All[levelNr - First] : null;

    /// <summary>The loader draws a random level from a range of numbers, so they run 1, 2, 3... without a gap.</summary>
    private static ArenaLevel[] Checked(ArenaLevel[] levels)
    {
        for (int i = 0; i < levels.Length; i++)
        {
            if (levels[i].LevelNr != i + 1)
                throw new InvalidOperationException($"[ArenaLevels] '{levels[i].DisplayName}' is numbered {levels[i].LevelNr} but is level {i + 1} of the list.");
        }
        return levels;
    }
}
