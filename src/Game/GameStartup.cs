using System.Runtime;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Content.Scenes;

namespace NogginDerby.Game;

/// <summary>
/// The game's entry: defines layers and tags, registers the scenes and loads the start scene,
/// whose terms panel hands over to the main scene.
/// </summary>
public static class GameStartup
{
    /// <summary>
    /// Registers everything and queues the start scene; it loads at the start of the next frame.
    /// With the menus skipped, the terms are accepted by pressing the panel's button.
    /// </summary>
    public static void Start(GameLaunch launch)
    {
        GameLayers.Register();
        ArenaLevels.RegisterScenes();
        SceneManager.Register(MainScene.Name, scene =>
        {
            Volatile.Write(ref _mainSceneStarted, true);
            MainScene.Build(scene, launch ?? new GameLaunch());
            CompactAfterStartup();
        });
        NogginDerby.Engine.Rendering.Screen.windowIcon = WindowIcon.Draw();
        Scripts.UI.DisplaySettings.Restore();
        Scripts.PlayerControls.Load();
        // The pictures and sounds are most of start-up: painted while the start screen is up.
        var painting = Content.Heroes.HeroRoster.BeginPainting();
        var synthesis = Content.Audio.AudioLibrary.BeginSynthesis();
        // A first launch paints behind the terms panel, which may stay up for as long as the player reads.
        if (Engine.Storage.StoredSettings.GetInt(Scripts.UI.StoredKeys.TermsAccepted, Scripts.UI.StoredKeys.TermsAcceptedDefault) == 0)
        {
            Task.WhenAll(painting, synthesis).ContinueWith(static _ =>
            {
                if (!Volatile.Read(ref _mainSceneStarted))
                    CompactAfterStartup();
            }, TaskScheduler.Default);
        }
        SceneManager.Register(StartScene.Name, scene => StartScene.Build(scene));
        if (launch != null && launch.SkipMenus)
            Harness.TermsAutoAccept.Install();
        SceneManager.LoadScene(StartScene.Name);
    }

    private static bool _mainSceneStarted;

    /// <summary>
    /// Painting the hero pictures and synthesising the sounds leaves well over a hundred
    /// megabytes of large scratch buffers behind. One full, compacting collection once they are
    /// done frees them and sizes the old generation to what the game really keeps, instead of
    /// leaving the first full collection to fall in the middle of a match. It runs after the main
    /// scene's build, and also as soon as the paintings are done while the terms panel still
    /// holds the main scene back, so their scratch does not stay committed behind the panel.
    /// </summary>
    private static void CompactAfterStartup()
    {
        // Aggressive: the memory the collection frees goes back to the system at once, instead of
        // staying committed to the heap for allocations the game no longer makes.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }
}
