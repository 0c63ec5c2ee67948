using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>
/// Opens the whole game as a player does on a fresh install: the start scene, its terms panel
/// after a second, a click on its accept button (unless the launch's own watcher presses it),
/// then the main scene and a couple of frames for it to start.
/// </summary>
internal static class GameOpening
{
    public static void Open(GameLaunch launch)
    {
        GameStartup.Start(launch);
        for (int i = 0; i < 600 && SceneManager.GetSceneByName(TermsController.MainSceneName) == null; i++)
        {
            EngineLoop.Tick();
            var terms = Object.FindObjectOfType<TermsController>();
            if (terms != null && terms.termsPanel && terms.termsPanel.activeInHierarchy && !terms.MainRequested)
                terms._acceptButton.OnPointerClick(new PointerEventData());
        }
        Assert.NotNull(SceneManager.GetSceneByName(TermsController.MainSceneName));
        EngineLoop.RunFrames(2);
    }
}
