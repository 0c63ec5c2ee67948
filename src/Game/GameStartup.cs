using System.Runtime;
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
        SceneManager.Register(MainScene.Name, scene =>
        {
            MainScene.Build(scene, launch ?? new GameLaunch());
            CompactAfterStartup();
        });
        SceneManager.LoadScene(MainScene.Name);
    }

    /// <summary>
    /// Painting the hero pictures and synthesising the sounds leaves well over a hundred
    /// megabytes of large scratch buffers behind. One full, compacting collection once they are
    /// done frees them and sizes the old generation to what the game really keeps, instead of
    /// leaving the first full collection to fall in the middle of a match.
    /// </summary>
    private static void CompactAfterStartup()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
