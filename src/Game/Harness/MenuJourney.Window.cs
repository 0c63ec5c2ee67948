using NogginDerby.Engine.Input;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Harness;

/// <summary>
/// The desktop route: into a match with Enter, Esc to pause and Esc to resume, the window made
/// 800×600, full screen on and off, a button layout chosen (stored, not yet saved); then the
/// journey waits for the window to be closed, which must save it on the way out.
/// </summary>
public sealed partial class MenuJourney
{
    /// <summary>The size the desktop route gives the window.</summary>
    public const int ResizedWidth = 800;
    public const int ResizedHeight = 600;

    /// <summary>The layout the desktop route chooses before the window is closed.</summary>
    public const int ChosenLayout = 2;

    /// <summary>True when the journey does not quit after its last step.</summary>
    public bool StaysOpen { get; private set; }

    private PauseMenu Pause => FindObjectOfType<PauseMenu>(true);

    /// <summary>The window's own journey (see the class summary).</summary>
    public static IEnumerable<Step> Desktop() =>
    [
        new("main-menu", _ => { },
            j => j.Ready() && j.Menu.gameObject.activeInHierarchy && AnalyticsManager.Instance.IsReady,
            j => [Find(j.Menu, "PlayButton"), Find(j.Menu, "QuitButton"), Find(j.Menu, "TwoPlayersButton")]),
        new("match", j => j.Tap(KeyCode.Return),
            j => FindObjectOfType<CarFactory>() is { } cars && cars.P1Car && cars.P2Car && !j.Versus.gameObject.activeInHierarchy,
            _ => [], Settle: MatchSettle),
        new("paused", j => j.Tap(KeyCode.Escape),
            j => j.Pause.IsOpen && Time.timeScale == 0f,
            j => [Find(j.Pause, "ResumeButton"), Find(j.Pause, "QuitButton")]),
        new("resumed", j => j.Tap(KeyCode.Escape),
            j => !j.Pause.IsOpen && Time.timeScale > 0f,
            _ => []),
        new("resized", _ => Screen.SetWindowSize(ResizedWidth, ResizedHeight),
            _ => Screen.width == ResizedWidth && Screen.height == ResizedHeight,
            j => [Find(j.Pause._gameUI.transform, "SettingsButton")]),
        new("full-screen", _ => Screen.fullScreen = true,
            _ => Screen.fullScreen && Screen.width != ResizedWidth,
            _ => []),
        new("windowed", _ => Screen.fullScreen = false,
            _ => !Screen.fullScreen && Screen.width == ResizedWidth && Screen.height == ResizedHeight,
            _ => []),
        new("layout-chosen", _ => InputManager.Instance.UseButtonLayout(ChosenLayout),
            _ => true,
            _ => []),
    ];
}
