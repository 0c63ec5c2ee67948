using NogginDerby.Game.Content.Arenas;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>The level numbers of the level list, for tests run on every arena: a new arena is tested without touching them.</summary>
public static class EveryArena
{
    public static TheoryData<int> Levels => new(ArenaLevels.All.Select(l => l.LevelNr));
}
