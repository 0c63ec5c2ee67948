using NogginDerby.Game.Content;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Content.Scenes;

namespace NogginDerby.Game;

/// <summary>The game's entry: defines layers and tags, registers the scenes and loads the main scene.</summary>
public static class GameStartup
{
    /// <summary>Registers everything and queues the main scene; it loads at the start of the next frame.</summary>
    public static void Start(GameLaunch launch)
    {
        GameLayers.Register();
        ArenaLevels.RegisterScenes();
        SceneManager.Register(MainScene.Name, scene => MainScene.Build(scene, launch ?? new GameLaunch()));
        SceneManager.LoadScene(MainScene.Name);
    }
}
