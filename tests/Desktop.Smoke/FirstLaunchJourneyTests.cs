namespace NogginDerby.Desktop.Smoke;

/// <summary>
/// The first launch and the launch after it, in the real window with injected input: the terms
/// panel accepted with the mouse, the main menu, the settings screen with the music slider
/// dragged and closed, full screen on with F11 and off with Alt+Enter; then a restart on the same data folder goes straight to the main menu and
/// the settings screen shows the slider where it was left. Each picture must show what its state
/// says; outlined texts shown as pictures look as when drawn copy by copy. Without a display the test is skipped, except on CI, where it must run.
/// </summary>
public sealed class FirstLaunchJourneyTests
{
    private const float Dragged = 0.3f;

    [SkippableFact]
    public void Terms_once_then_a_dragged_slider_is_kept_across_a_restart()
    {
        using var display = VirtualDisplay.Open(out string reason);
        if (display == null)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"CI must run the window test, but {reason}.");
            Skip.If(true, $"No display for the window test: {reason}.");
        }

        var shots = Path.Combine(AppContext.BaseDirectory, "journey-first-launch");
        if (Directory.Exists(shots))
            Directory.Delete(shots, recursive: true);
        var data = Directory.CreateTempSubdirectory("noggin-first-launch-");
        try
        {
            var first = JourneyShot.Walk(display, Path.Combine(shots, "first"), data.FullName, "--journey-route", "first-launch");
            Assert.Equal(["terms", "main-menu", "settings", "slider-dragged", "settings-closed", "full-screen", "windowed"], first.Keys);
            Assert.All(first.Values, s => Assert.Equal((1280, 720), (s.Picture.Width, s.Picture.Height)));

            var terms = first["terms"];
            Assert.Equal("Terms", terms.Screen);
            Assert.Equal(0, terms.State.GetProperty("termsAccepted").GetInt32());
            Assert.True(JourneyShot.Green(terms.LeftEdge("AcceptButton", 20f)), $"accept button {terms.LeftEdge("AcceptButton", 20f)}");
            Assert.True(JourneyShot.Blue(terms.LeftEdge("TermsLink", 20f)), $"terms link {terms.LeftEdge("TermsLink", 20f)}");

            var menu = first["main-menu"];
            Assert.Equal("MainMenu", menu.Screen);
            Assert.Equal(1, menu.State.GetProperty("termsAccepted").GetInt32());
            Assert.True(JourneyShot.Green(menu.LeftEdge("PlayButton", 20f)), $"play button {menu.LeftEdge("PlayButton", 20f)}");

            // The slider's gold fill runs to its value: full at first, then only the first third.
            var settings = first["settings"];
            Assert.Equal("Settings", settings.Screen);
            Assert.Equal(1f, settings.State.GetProperty("musicSlider").GetSingle());
            Assert.True(JourneyShot.Gold(settings.Across("MusicSlider", 0.75f)), $"full slider at 3/4 {settings.Across("MusicSlider", 0.75f)}");
            var dragged = first["slider-dragged"];
            Assert.Equal(Dragged, dragged.State.GetProperty("musicSlider").GetSingle(), 0.05f);
            Assert.Equal(Dragged, dragged.State.GetProperty("musicVolume").GetSingle(), 0.05f);
            Assert.True(JourneyShot.Gold(dragged.Across("MusicSlider", 0.1f)), $"dragged slider at 1/10 {dragged.Across("MusicSlider", 0.1f)}");
            Assert.True(JourneyShot.Dark(dragged.Across("MusicSlider", 0.75f)), $"dragged slider at 3/4 {dragged.Across("MusicSlider", 0.75f)}");
            var closed = first["settings-closed"];
            Assert.Equal("MainMenu", closed.Screen);
            Assert.True(JourneyShot.Green(closed.LeftEdge("PlayButton", 20f)));

            // F11 and Alt+Enter, pressed in the window, reach the desktop host; the menu stays as it was.
            Assert.True(first["full-screen"].State.GetProperty("fullScreen").GetBoolean());
            Assert.False(first["windowed"].State.GetProperty("fullScreen").GetBoolean());
            Assert.Equal("MainMenu", first["windowed"].Screen);
            Assert.Contains("[DesktopHost] Full screen on.", JourneyShot.Walked);
            Assert.Contains("[DesktopHost] Full screen off.", JourneyShot.Walked);

            var again = JourneyShot.Walk(display, Path.Combine(shots, "again"), data.FullName, "--journey-route", "relaunch");
            Assert.DoesNotContain("[TermsAutoAccept]", JourneyShot.Walked);
            Assert.Equal(["main-menu", "settings"], again.Keys);
            Assert.All(again.Values, s => Assert.False(s.State.GetProperty("termsSeen").GetBoolean(), $"terms shown on the relaunch at {s.State.GetProperty("step")}"));
            Assert.Equal("MainMenu", again["main-menu"].Screen);
            var kept = again["settings"];
            Assert.Equal("Settings", kept.Screen);
            Assert.Equal(Dragged, kept.State.GetProperty("musicSlider").GetSingle(), 0.05f);
            Assert.True(JourneyShot.Gold(kept.Across("MusicSlider", 0.1f)), $"kept slider at 1/10 {kept.Across("MusicSlider", 0.1f)}");
            Assert.True(JourneyShot.Dark(kept.Across("MusicSlider", 0.75f)), $"kept slider at 3/4 {kept.Across("MusicSlider", 0.75f)}");

            // Outlined texts that stand still are shown as pictures of their copies: the same pixels,
            // to a rounding of the composed alpha, as the copies drawn one by one.
            Assert.Contains("[TextPictures]", JourneyShot.Walked);
            var copies = JourneyShot.WalkWith(display, new() { ["NOGGIN_TEXT_PICTURES"] = "0" }, Path.Combine(shots, "copies"), data.FullName, "--journey-route", "relaunch");
            Assert.DoesNotContain("[TextPictures]", JourneyShot.Walked);
            var pictured = again["main-menu"];
            // The title's rectangle reaches under the breathing crystal meter: its first fifth is left out.
            Assert.InRange(pictured.MostDifferent(copies["main-menu"], "Title", 0.2f), 0, 3);
            Assert.InRange(pictured.MostDifferent(copies["main-menu"], "QuitButton"), 0, 3);
            Assert.Contains(Enumerable.Range(0, 50), i => JourneyShot.Gold(pictured.At("Title", i / 50f, 0.5f)));
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
