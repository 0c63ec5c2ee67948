/*
 * Runs a real match, pauses it by key, pad, lost window focus or direct call, and compares the
 * game's state before, during and after. StartMatch must come first in a test, since it finds the
 * pause panel, waits for a round with a car and begins recording deaths. The tests then step
 * frames by hand and watch the time scale, the car's body and the recorded deaths to tell held
 * game time from effects that run on real time. Resume has to bring back the time scale that was
 * in force before the pause, which is not necessarily 1.
 */
using NogginDerby.Engine.Input;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

/// <summary>The pause panel over a real match: what it freezes, what runs on, and its ways out.</summary>
public sealed class PauseMenuTests : EngineTest
{
    /// <summary>
    /// Filled by PlayerDiedEvent with the number it passes, in the order the deaths are reported.
    /// </summary>
    private readonly List<int> _deaths = new();
    private PauseMenu _pause;

    private void StartMatch()
    {
        // The seed is set before the match opens, so whatever the opening draws from the shared
        // generator repeats from run to run.
        Random.InitState(5);
        GameOpening.Open(new GameLaunch { SkipMenus = true, GodMode = true });
        _pause = Object.FindObjectOfType<PauseMenu>();
        RunUntil(() => Round() is { P1Car: not null } r && r.P1Car.Body, 120, "the first round");
        Frames(30);
        StarController.PlayerDiedEvent += _deaths.Add;
    }

    /// <summary>
    /// Looked up afresh on each call, because a restart can leave a different factory in the scene.
    /// </summary>
    private static CarFactory Round() => Object.FindObjectOfType<CarFactory>();

    private static void RunUntil(Func<bool> condition, int limit, string what)
    {
        // The condition is tested before each frame, so one that already holds costs no frames,
        // and again after the loop, so success on the very last frame still counts.
        for (int i = 0; i < limit && !condition(); i++)
            Frame();
        Assert.True(condition(), $"gave up waiting for {what}");
    }

    private static void Tap(KeyCode key)
    {
        InputState.PressKey(key);
        Frame();
        InputState.ReleaseKey(key);
        Frame();
    }

    private static void TapPad(int pad, GamepadButton button)
    {
        Gamepads.SetButton(pad, button, true);
        Frame();
        Gamepads.SetButton(pad, button, false);
        Frame();
    }

    [Fact]
    public void Esc_freezes_the_arena_while_the_menus_real_time_effects_run_on_and_back_resumes()
    {
        StartMatch();
        var body = Round().P1Car.Body.GetComponent<NogginDerby.Engine.Physics2D.Rigidbody2D>();
        // With the throttle held the car would move on if the arena were not frozen, so an
        // unchanged position means something.
        InputManager.Forward = true;

        Tap(KeyCode.Escape);
        Assert.True(_pause.IsOpen);
        Assert.Equal(0f, Time.timeScale);
        var frozenAt = body.position;
        float gameTime = Time.time;
        var fader = new GameObject("MenuFade").AddComponent<UIFader>();
        fader.cg = fader.gameObject.AddComponent<CanvasGroup>();
        fader.cg.alpha = 0f;
        fader.Show();
        // The same sixty frames must leave Time.time untouched and still carry the fader from 0 to
        // 1, which it can only do on unscaled time.
        Frames(60);

        Assert.Equal(frozenAt, body.position);
        Assert.Equal(gameTime, Time.time);
        Assert.Equal(1f, fader.cg.alpha);
        // Back (Esc as the menus' cancel) resumes, and the match moves again.
        Tap(KeyCode.Escape);
        Frame();
        Assert.False(_pause.IsOpen);
        Assert.Equal(1f, Time.timeScale);
        Frames(30);
        Assert.NotEqual(frozenAt, body.position);
    }

    [Fact]
    public void A_pause_during_the_kill_sequence_holds_its_slow_motion_camera_and_event_and_puts_them_back_on_resume()
    {
        StartMatch();
        var round = Round();
        // The match was opened in god mode, so the head's immunities are cleared and the mode is
        // switched off before the kill.
        round.P2Car.Head._immunities.Clear();
        var debug = DebugSettings.Instance;
        debug.GodMode = false;
        round.P2Car.Head.KillPlayer(null);
        Frames(3);
        Assert.Equal(HeadController.FirstSlowMotionScale, Time.timeScale, 3);

        _pause.Open();
        // After the resume the death has to arrive within 400 frames, so 600 frames without one
        // show that the sequence is held and not merely slow.
        Frames(600);
        Assert.Empty(_deaths);
        Assert.Equal(0f, Time.timeScale);

        _pause.OnClickResume();
        // Resuming to a plain 1 would cut the slow motion short; the scale saved at the pause has
        // to come back.
        Assert.Equal(HeadController.FirstSlowMotionScale, Time.timeScale, 3);
        RunUntil(() => _deaths.Count > 0, 400, "the red hero's death");
        Assert.Equal([2], _deaths);
    }

    [Fact]
    public void Losing_the_window_focus_pauses_a_match_and_a_pads_start_and_b_open_and_close_the_panel()
    {
        StartMatch();
        Application.SetFocused(false);
        Assert.True(_pause.IsOpen);
        Application.SetFocused(true);
        // Getting the focus back does not resume by itself; the player has to leave the panel.
        Assert.True(_pause.IsOpen);
        _pause.OnClickResume();

        Gamepads.SetConnected(0, true, "Test pad");
        TapPad(0, GamepadButton.Start);
        Assert.True(_pause.IsOpen);
        TapPad(0, GamepadButton.FaceRight);
        Frame();
        Assert.False(_pause.IsOpen);

        // A on the panel presses the focused control, resume.
        TapPad(0, GamepadButton.Start);
        // The focus is checked before the press because FaceDown acts on whatever is selected at
        // that moment.
        Assert.Equal(_pause._resumeButton.gameObject, EventSystem.currentSelectedGameObject);
        TapPad(0, GamepadButton.FaceDown);
        Frame();
        Assert.False(_pause.IsOpen);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_settings_screen_over_the_pause_keeps_the_match_held_and_restart_starts_a_fresh_match()
    {
        StartMatch();
        _pause.Open();
        _pause.OnClickSettings();
        Frame();
        var settings = _pause._settingsMenu.GetComponent<SettingsController>();
        // Back closes the top screen first: the settings, not the pause.
        Tap(KeyCode.Escape);
        Frame();
        Assert.False(settings.gameObject.activeSelf);
        Assert.True(_pause.IsOpen);
        Assert.Equal(0f, Time.timeScale);

        // Read before the restart, as there is no old serial to compare with once the fresh match
        // has begun.
        var before = Round().RoundSerial;
        _pause.OnClickRestart();
        Assert.False(_pause.IsOpen);
        // The same arena may come up again with its match setup and reused cars: the fresh match shows in the round serial.
        RunUntil(() => Round() is { P1Car: not null } r && r.RoundSerial != before, 60, "the restarted match");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(MatchPause.IsPaused);
    }
}
