/*
 * Covers small display helpers: the frame-rate overlay, the hero camera toggle, the video ring and
 * the clean-up of finished particle effects. Most tests build the component by hand, run a counted
 * number of frames and read its text or state. The frame counts stand for time at 60 frames a
 * second, so 30 frames are half a second. One test loads the real start scene with empty settings
 * instead, to see that the overlay is placed there.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

/// <summary>The frame-rate overlay, the hero camera toggle and the video ring, with the clock moved by hand.</summary>
public sealed class DiagnosticsTests : EngineTest
{
    /// <summary>
    /// The text is assigned before any frame runs; without one the overlay logs an error and turns
    /// itself off at its start.
    /// </summary>
    private static FPSCounterLabel Overlay()
    {
        var canvas = UIFactory.CreateCanvas("Overlay");
        var text = UIFactory.CreateText(canvas.transform, "Fps", "", 30, new Vector2(300f, 100f));
        var overlay = text.gameObject.AddComponent<FPSCounterLabel>();
        overlay.fpsText = text;
        return overlay;
    }

    [Fact]
    public void In_a_development_build_the_first_figures_come_half_a_second_after_start_and_one_sample_is_its_own_average()
    {
        Application.isDevelopmentBuild = true;
        var overlay = Overlay();
        Frame();
        Assert.Equal("", overlay.fpsText.text);
        // Frame 1 starts the overlay and these 29 bring the time since then to just under half a
        // second. The next frame completes it: 30 frames of 1/60 second.
        Frames(29);
        Assert.Equal("", overlay.fpsText.text);
        Frame();
        Assert.Equal("FPS: 60\nAvg: 60", overlay.fpsText.text);
        Assert.Single(overlay.fpsSamples);
    }

    [Fact]
    public void Ten_seconds_of_history_hold_about_twenty_samples()
    {
        Application.isDevelopmentBuild = true;
        var overlay = Overlay();
        // 30 seconds at two samples a second would make 60, so a count near 20 shows that samples
        // older than ten seconds are dropped.
        Frames(60 * 30);
        Assert.InRange(overlay.fpsSamples.Count, 19, 21);
        Assert.Equal("FPS: 60\nAvg: 60", overlay.fpsText.text);
    }

    [Theory]
    [InlineData(true, "FPS: 60\nAvg: 60")]
    [InlineData(false, "")]
    public void On_first_launch_the_terms_scene_has_the_overlay_and_only_a_development_build_fills_it(bool development, string shown)
    {
        // An empty folder means no stored acceptance of the terms, which is what makes this a
        // first launch.
        var data = Directory.CreateTempSubdirectory("overlay").FullName;
        try
        {
            Application.isDevelopmentBuild = development;
            StoredSettings.Open(data);
            SceneManager.Register(StartScene.Name, scene => StartScene.Build(scene));
            SceneManager.LoadScene(StartScene.Name);
            // A little over one second, well past the half second the overlay needs for its first
            // figures.
            Frames(61);
            var terms = Object.FindObjectOfType<TermsController>();
            Assert.True(terms.termsPanel.activeInHierarchy);
            Assert.False(terms.MainRequested);
            var overlay = Object.FindObjectOfType<FPSCounterLabel>();
            Assert.NotNull(overlay);
            Assert.True(overlay.isActiveAndEnabled);
            Assert.Equal(shown, overlay.fpsText.text);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData(59.5f, 58.5f, "FPS: 60\nAvg: 58")]
    [InlineData(60.49f, 0.5f, "FPS: 60\nAvg: 0")]
    [InlineData(1.5f, 2.5f, "FPS: 2\nAvg: 2")]
    public void Figures_round_halves_to_the_even_integer(float current, float average, string expected)
    {
        // 59.5 becomes 60 but 58.5 becomes 58, and 1.5 and 2.5 both become 2, since a half goes to
        // the even neighbour.
        Assert.Equal(expected, FPSCounterLabel.Format(current, average));
    }

    [Fact]
    public void A_release_build_leaves_the_text_empty_and_an_overlay_without_text_says_so_and_turns_off()
    {
        // The development flag is not set here, so the overlay runs as in a release build.
        var overlay = Overlay();
        Frames(120);
        Assert.Equal("", overlay.fpsText.text);
        Assert.Empty(overlay.fpsSamples);

        var bare = new GameObject("Bare").AddComponent<FPSCounterLabel>();
        Frame();
        Assert.False(bare.enabled);
        Assert.Single(LogLines, l => l.StartsWith("Error: [FPSCounterLabel] No text component is assigned to 'Bare'"));
    }

    [Theory]
    [InlineData(true, true, false, "CAMERA False")]
    [InlineData(false, true, true, "CAMERA True")]
    [InlineData(false, false, true, "CAMERA True")]
    [InlineData(true, false, false, "CAMERA False")]
    public void Toggling_the_hero_cameras_follows_the_players_camera_and_the_label_says_its_state(bool player, bool opponent, bool after, string label)
    {
        var status = new GameObject("Status").AddComponent<HeroCameraStatus>();
        status.heroCamera = new GameObject("HeroCamera");
        status.heroCameraOpponent = new GameObject("HeroCameraOpponent");
        status.heroCamera.SetActive(player);
        status.heroCameraOpponent.SetActive(opponent);
        status.statusText = UIFactory.CreateText(UIFactory.CreateCanvas("C").transform, "Label", "", 30, new Vector2(200f, 50f));

        // The player's camera alone decides: both cameras take the opposite of its state, so a
        // pair that differed is in step again after one click.
        status.OnClickToggleCameras();
        Frame();
        Assert.Equal(after, status.heroCamera.activeSelf);
        Assert.Equal(after, status.heroCameraOpponent.activeSelf);
        Assert.Equal(label, status.statusText.text);
    }

    [Fact]
    public void The_video_ring_moves_to_the_next_clip_at_each_end_and_one_clip_is_set_again()
    {
        var clips = new[] { "A", "B", "C" }.Select(n => VideoClip.Create(n, 4, 4, 10f, 3, (_, _) => { })).ToArray();
        var go = new GameObject("Video");
        var player = go.AddComponent<VideoPlayer>();
        player.clip = clips[0];
        var ring = go.AddComponent<VideoToggler>();
        ring._videoPlayer = player;
        ring._videoClips = clips;
        player.Play();
        Frame();
        var seen = new List<string>();
        // Added after the ring has had a frame to start, so the ring's handler runs first and this
        // one already sees the next clip.
        player.loopPointReached += p => seen.Add(p.clip.name);
        // The limit of 200 frames makes a ring that stops moving fail the test instead of running
        // without end.
        for (int i = 0; i < 200 && seen.Count < 4; i++)
            Frame();
        // Each listener sees the clip the ring has just set: B after A, C after B, A after C.
        Assert.Equal(["B", "C", "A", "B"], seen.Take(4));

        // With a single clip the next one is the same one again, so two ends in a row must leave
        // it in place.
        ring._videoClips = [clips[2]];
        ring.EndReached(player);
        ring.EndReached(player);
        Assert.Same(clips[2], player.clip);
    }

    [Fact]
    public void A_finished_particle_effect_removes_its_object_once_its_last_particle_is_gone()
    {
        var go = new GameObject("Puff");
        var puff = go.AddComponent<ParticleSystem>();
        puff.main.playOnAwake = false;
        puff.main.loop = false;
        puff.main.duration = 0.5f;
        puff.main.startLifetime = 1f;
        go.AddComponent<DestroyFinishedParticleSystem>();
        puff.Play();
        puff.Emit(5);
        // After one second the effect's half-second duration is long over, but its particles live
        // a full second, so the object has to be there still. Another second later they are gone
        // and so is the object.
        Frames(60);
        Assert.True(Object.IsAlive(go), "removed while its particles still lived");
        Frames(60);
        Assert.False(Object.IsAlive(go));
    }
}
