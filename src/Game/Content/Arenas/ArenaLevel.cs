namespace NogginDerby.Game.Content.Arenas;

/// <summary>One entry of the level list: its number, its scene's name and the builder that makes it.</summary>
public sealed record ArenaLevel(int LevelNr, string SceneName, Action<Scene> Build);
