using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The settings screen: music and effects sliders with on/off icons, and the desktop's display
/// choices. The music follows its slider at once; effects take the new factor when the screen
/// closes. A slider's value is stored while it moves and saved as soon as it is let go (and on
/// close and on quit), so a crash with the screen open loses nothing. Hiding the screen ends a
/// match pause it was opened with.
/// </summary>
public sealed class SettingsController : Behaviour
{
    public Slider _musicSlider;
    public Slider _sfxSlider;
    public Image _sfxIcon;
    public Image _musicIcon;
    public Sprite _musicOnSprite;
    public Sprite _musicOffSprite;
    public Sprite _sfxOnSprite;
    public Sprite _sfxOffSprite;

    public Toggle _fullscreenToggle;
    public Text _windowSizeText;

    private bool _listening;
    private bool _unsaved;

    /// <summary>Each time the screen is shown: sliders and icons from the stored values, then the listeners.</summary>
    protected override void OnEnable()
    {
        float music = VolumeSettings.Read(audioManager.musicKey);
        float effects = VolumeSettings.Read(audioManager.sfxKey);
        SetIcon(_musicIcon, music, _musicOnSprite, _musicOffSprite);
        SetIcon(_sfxIcon, effects, _sfxOnSprite, _sfxOffSprite);
        _musicSlider?.SetValueWithoutNotify(music);
        _sfxSlider?.SetValueWithoutNotify(effects);
        ApplyMusic(music);
        ApplySFX(effects);
        _unsaved = false;
        AddListeners();
        ShowDisplayMode();
        Screen.displayModeChanged += ShowDisplayMode;
        Screen.windowPlacementChanged += ShowDisplayMode;
    }

    protected override void OnDisable()
    {
        Screen.displayModeChanged -= ShowDisplayMode;
        Screen.windowPlacementChanged -= ShowDisplayMode;
        // Hidden some other way than Close: the next showing must not add the listeners twice.
        RemoveListeners();
        SaveIfChanged();
        MatchPause.End(MatchPause.BySettings);
    }

    /// <summary>A slider change is saved once the slider is let go, not on every step of the drag.</summary>
    protected override void Update()
    {
        if (!_unsaved)
            return;
        var held = EventSystem.pressedObject;
        if (held != null && ((_musicSlider && held == _musicSlider.gameObject) || (_sfxSlider && held == _sfxSlider.gameObject)))
            return;
        SaveIfChanged();
    }

    public void ApplyMusic(float value)
    {
        StoredSettings.SetFloat(audioManager.musicKey, value);
        _unsaved = true;
        var audio = audioManager.Instance;
        if (audio != null && audio.ambient != null)
            audio.ambient.volume = value;
        SetIcon(_musicIcon, value, _musicOnSprite, _musicOffSprite);
    }

    /// <summary>Only stored and shown: effects keep their factor until <see cref="Close"/>.</summary>
    public void ApplySFX(float value)
    {
        StoredSettings.SetFloat(audioManager.sfxKey, value);
        _unsaved = true;
        SetIcon(_sfxIcon, value, _sfxOnSprite, _sfxOffSprite);
    }

    /// <summary>Bound to the close button.</summary>
    public void Close()
    {
        RemoveListeners();
        StoredSettings.SaveInBackground();
        _unsaved = false;
        var audio = audioManager.Instance;
        if (audio != null)
            audio.SetUserSavedVolumeFactors();
        else
            Debug.LogWarning("[SettingsController] No audio service; the new volumes apply from the next start.");
        gameObject.SetActive(false);
    }

    /// <summary>Listener of the full-screen toggle.</summary>
    public void OnClickFullscreen(bool on) => Screen.fullScreen = on;

    /// <summary>Bound to the window size arrows: the next (+1) or previous (-1) size.</summary>
    public void OnClickWindowSize(int step) => DisplaySettings.StepWindowSize(step);

    private void ShowDisplayMode()
    {
        _fullscreenToggle?.SetIsOnWithoutNotify(Screen.fullScreen);
        if (_windowSizeText != null)
            _windowSizeText.text = DisplaySettings.DescribeWindow();
    }

    private void AddListeners()
    {
        if (_listening)
            return;
        _listening = true;
        _musicSlider?.onValueChanged.AddListener(ApplyMusic);
        _sfxSlider?.onValueChanged.AddListener(ApplySFX);
    }

    private void RemoveListeners()
    {
        if (!_listening)
            return;
        _listening = false;
        _musicSlider?.onValueChanged.RemoveListener(ApplyMusic);
        _sfxSlider?.onValueChanged.RemoveListener(ApplySFX);
    }

    private void SaveIfChanged()
    {
        if (!_unsaved)
            return;
        _unsaved = false;
        StoredSettings.SaveInBackground();
    }

    private static void SetIcon(Image icon, float value, Sprite on, Sprite off)
    {
        if (icon != null)
            icon.sprite = value > 0f ? on : off;
    }
}
