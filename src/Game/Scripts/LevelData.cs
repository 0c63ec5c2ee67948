namespace NogginDerby.Game.Scripts;

/// <summary>One arena level of the level list: its number and its scene's name.</summary>
public sealed record LevelData(int LevelNr, string SceneName, float Time = 0f);
