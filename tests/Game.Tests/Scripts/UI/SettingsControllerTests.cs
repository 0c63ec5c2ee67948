/*
 * Drives the settings screen through its sliders, buttons and toggle, and checks what reaches the
 * sound service, the window and the store. Build puts together the sound service, input manager,
 * match interface and screen; tests that need particular stored values write them before calling
 * it. To see what a later launch would find, a test resets the static state and opens the same
 * folder again. The last two tests work on DisplaySettings alone and build no screen.
 */
using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

/// <summary>The real settings screen over an input manager and the sound service, the store in a folder of its own.</summary>
public sealed class SettingsControllerTests : EngineTest
{
    private readonly string _data = Directory.CreateTempSubdirectory("settings").FullName;
    /// <summary>
    /// This field and the two below are null until Build has run, so a test that skips Build must
    /// not touch them.
    /// </summary>
    private InputManager _input;
    private SettingsController _settings;
    private audioManager _audio;

    /// <summary>
    /// xUnit makes a new instance for each test, so the store is open on an empty folder before the
    /// test body starts.
    /// </summary>
    public SettingsControllerTests() => StoredSettings.Open(_data);

    public override void Dispose()
    {
        // The base teardown runs while the store's folder still exists; only then is the folder
        // deleted with its contents.
        base.Dispose();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Leaves the screen built but hidden, so that a test's own SetActive(true) is the first
    /// showing. The closing Frame lets the new components start before the test looks at them.
    /// </summary>
    private void Build()
    {
        var go = new GameObject("audioManager");
        _audio = go.AddComponent<audioManager>();
        _audio.ambient = go.AddComponent<AudioSource>();
        _audio.ambient.clip = AudioClip.Create("music", new float[100], 1, 22050);
        _audio.fx = go.AddComponent<AudioSource>();
        _input = new GameObject("InputManager").AddComponent<InputManager>();
        MatchInterface.Build(_input);
        _settings = SettingsScreen.Build(_input);
        // Gives the input manager the screen it has to open from the gear and close again in
        // CloseSettinsMenu.
        _input._settingsMenu = _settings.gameObject;
        Frame();
    }

    /// <summary>
    /// Reads the value from the folder rather than from memory, by resetting the static state and
    /// opening the store anew. The fallback of -1 lies outside the sliders' range, so a missing key
    /// can't be taken for a stored 0. Call it last in a test, since the reset affects what Build
    /// set up.
    /// </summary>
    private float StoredOnDisk(string key)
    {
        StaticReset.ResetAll();
        StoredSettings.Open(_data);
        return StoredSettings.GetFloat(key, -1f);
    }

    [Fact]
    public void The_first_showing_has_both_sliders_at_full_with_on_icons_and_stores_full_under_both_keys()
    {
        Build();
        // Building alone stores no volume, so the values read below come from the showing itself.
        Assert.False(StoredSettings.HasKey("MusicVol"));
        _settings.gameObject.SetActive(true);

        Assert.Equal(1f, _settings._musicSlider.value);
        Assert.Equal(1f, _settings._sfxSlider.value);
        Assert.Same(SettingsIcons.MusicOn, _settings._musicIcon.sprite);
        Assert.Same(SettingsIcons.SfxOn, _settings._sfxIcon.sprite);
        Assert.Equal(1f, StoredSettings.GetFloat("MusicVol"));
        Assert.Equal(1f, StoredSettings.GetFloat("SFXVol"));
    }

    [Fact]
    public void Music_follows_its_slider_at_once_while_effects_take_the_new_factor_on_close()
    {
        Build();
        _settings.gameObject.SetActive(true);
        _settings._musicSlider.value = 0f;
        Assert.Equal(0f, _audio.ambient.volume);
        Assert.Same(SettingsIcons.MusicOff, _settings._musicIcon.sprite);
        Assert.Equal(0f, StoredSettings.GetFloat("MusicVol"));

        _settings._sfxSlider.value = 0.25f;
        Assert.Same(SettingsIcons.SfxOn, _settings._sfxIcon.sprite);
        Assert.Equal(0.25f, StoredSettings.GetFloat("SFXVol"));
        // The store already holds 0.25, yet the sound service keeps its old factor of 1 until the
        // screen closes.
        Assert.Equal(1f, _audio.SfxVolumeFactor);
        _settings._sfxSlider.value = 0f;
        Assert.Same(SettingsIcons.SfxOff, _settings._sfxIcon.sprite);

        _settings.transform.Find("Panel/CloseButton").gameObject.GetComponent<Button>().OnPointerClick(new PointerEventData());
        Assert.False(_settings.gameObject.activeSelf);
        Assert.Equal(0f, _audio.SfxVolumeFactor);
        Assert.Equal(0f, _audio.MusicVolumeFactor);

        // Closed, the sliders no longer write.
        _settings._musicSlider.value = 0.8f;
        // Still 0 from before the close, although the slider now stands at 0.8.
        Assert.Equal(0f, StoredSettings.GetFloat("MusicVol"));
    }

    [Fact]
    public void A_slider_change_is_on_disk_by_the_next_frame_so_a_crash_with_the_screen_open_keeps_it()
    {
        Build();
        _settings.gameObject.SetActive(true);
        Frame();
        _settings._musicSlider.value = 0.4f;
        // One frame is all that passes between the change and the read from disk: the screen is
        // neither closed nor told to save.
        Frame();
        Assert.Equal(0.4f, StoredOnDisk("MusicVol"));
    }

    [Fact]
    public void Quitting_with_the_screen_open_saves_the_sliders()
    {
        Build();
        _settings.gameObject.SetActive(true);
        _settings._sfxSlider.value = 0.6f;
        // No frame runs after the slider change, so the save has to come from the quit notice and
        // not from the next frame's work.
        Application.NotifyQuitting();
        Assert.Equal(0.6f, StoredOnDisk("SFXVol"));
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Stored_volumes_outside_zero_to_one_are_clamped_when_read_with_one_warning(float stored, float used)
    {
        // Stored before Build, so that the sound service meets the bad value first. NaN is a case
        // of its own because it compares false with both limits; it has to end as 1, like
        // infinity.
        StoredSettings.SetFloat("MusicVol", stored);
        Build();
        Assert.Equal(used, _audio.MusicVolumeFactor);
        _settings.gameObject.SetActive(true);
        Assert.Equal(used, _settings._musicSlider.value);
        // Showing the screen writes the clamped value back over the bad one.
        Assert.Equal(used, StoredSettings.GetFloat("MusicVol"));
        // Both the sound service and the screen use this volume, yet only one warning may appear.
        Assert.Single(LogLines, l => l.StartsWith("Warning: [VolumeSettings] Stored volume MusicVol"));
    }

    [Fact]
    public void The_in_match_gear_opens_the_screen_over_a_match_held_still_and_closing_puts_the_match_back_in_motion()
    {
        Build();
        // The Button sits on a child object, so the gear is recognised by its parent's name.
        // Single also fails the test if there were two such gears.
        var gear = Object.FindObjectsOfType<Button>().Single(b => b.transform.parent.name == "SettingsButton");
        gear.OnPointerClick(new PointerEventData());
        Assert.True(_settings.gameObject.activeInHierarchy);
        Assert.Equal(0f, Time.timeScale);
        // Game time must not advance at a time scale of 0, so the comparison after 30 frames can
        // be exact.
        double before = Time.timeAsDouble;
        Frames(30);
        Assert.Equal(before, Time.timeAsDouble);

        _input.CloseSettinsMenu();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(_settings.gameObject.activeSelf);
    }

    [Fact]
    public void The_layout_buttons_choose_the_on_screen_layout()
    {
        Build();
        _settings.gameObject.SetActive(true);
        _settings.transform.Find("Panel/Layout2").gameObject.GetComponent<Button>().OnPointerClick(new PointerEventData());
        Assert.Equal(2, StoredSettings.GetInt("ButtonLayout"));
        // The stored number is also the index into the layouts: choosing 2 shows entry 2 and hides
        // entry 0.
        Assert.True(_input._buttonLayouts[2].activeSelf);
        Assert.False(_input._buttonLayouts[0].activeSelf);
    }

    [Fact]
    public void Full_screen_and_the_window_size_are_stored_whoever_changes_them_and_restored_next_launch()
    {
        // Sets the window from the empty store first, which gives the windowed start the toggle is
        // checked against.
        DisplaySettings.Restore();
        Build();
        _settings.gameObject.SetActive(true);
        var toggle = _settings._fullscreenToggle;
        Assert.False(toggle.isOn);
        toggle.OnPointerClick(new PointerEventData());
        Assert.True(Screen.fullScreen);
        // The desktop's F11 or Alt+Enter, while the screen is open: the toggle follows.
        Screen.fullScreen = false;
        Assert.False(toggle.isOn);
        // Back to full screen from outside the screen, so that the restore at the end must find a
        // value the toggle did not set last.
        Screen.fullScreen = true;

        _settings.transform.Find("Panel/WindowLarger").gameObject.GetComponent<Button>().OnPointerClick(new PointerEventData());
        Assert.Equal((1600, 900), (Screen.windowWidth, Screen.windowHeight));
        Assert.Equal("1600 x 900", _settings._windowSizeText.text);
        // The sizes form a ring: from 1600 x 900 the first press goes to 1280 x 720, the second
        // wraps round to the largest, 2560 x 1440.
        _settings.transform.Find("Panel/WindowSmaller").gameObject.GetComponent<Button>().OnPointerClick(new PointerEventData());
        _settings.transform.Find("Panel/WindowSmaller").gameObject.GetComponent<Button>().OnPointerClick(new PointerEventData());
        Assert.Equal((2560, 1440), (Screen.windowWidth, Screen.windowHeight));
        // The test never calls Save, so the changes must have been saved as they were made.
        Assert.False(StoredSettings.HasUnsavedChanges);

        StaticReset.ResetAll();
        StoredSettings.Open(_data);
        DisplaySettings.Restore();
        Assert.True(Screen.fullScreen);
        Assert.Equal((2560, 1440), (Screen.windowWidth, Screen.windowHeight));
    }

    [Fact]
    public void A_stored_window_size_the_game_does_not_offer_falls_back_to_the_first_with_a_warning()
    {
        StoredSettings.SetInt(DisplaySettings.WindowWidthKey, 99999);
        StoredSettings.SetInt(DisplaySettings.WindowHeightKey, 3);
        DisplaySettings.Restore();
        Assert.Equal((1280, 720), (Screen.windowWidth, Screen.windowHeight));
        Assert.Single(LogLines, l => l.StartsWith("Warning: [DisplaySettings] Stored window size 99999x3"));
    }

    [Fact]
    public void A_window_moved_and_resized_by_hand_is_stored_with_the_next_save_and_opens_there_again()
    {
        DisplaySettings.Restore();
        // The arguments are x, y, width and height, as the checks on size and position below show.
        Screen.ReportWindowPlacement(140, 60, 900, 1200);
        Assert.Equal("900 x 1200", DisplaySettings.DescribeWindow());
        Assert.Equal((900, 1200), (StoredSettings.GetInt(DisplaySettings.WindowWidthKey), StoredSettings.GetInt(DisplaySettings.WindowHeightKey)));
        // Unlike the buttons, a change made by hand only marks the store as changed; it reaches
        // the disk with the Save below.
        Assert.True(StoredSettings.HasUnsavedChanges);
        StoredSettings.Save();

        StaticReset.ResetAll();
        StoredSettings.Open(_data);
        DisplaySettings.Restore();
        Assert.Equal((900, 1200), (Screen.windowWidth, Screen.windowHeight));
        Assert.Equal((140, 60), Screen.windowPosition);
        // A hand-made size must come back without the warning that 99999x3 gets.
        Assert.DoesNotContain(LogLines, l => l.Contains("[DisplaySettings]"));
    }
}
