#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// Plays a <see cref="VideoClip"/> into <see cref="texture"/> and shows it on
/// <see cref="targetImage"/>. Time runs in real seconds by default, so menu clips keep
/// playing through pauses. Reaching the clip's end raises <see cref="loopPointReached"/>, then
/// either starts over (<see cref="isLooping"/>) or stops on the last frame. Giving the player
/// another clip while it plays starts that clip from its beginning.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    private VideoClip _clip;
    private Texture2D _texture;
    private RawImage _targetImage;
    private double _time;
    private int _shownFrame = -1;
    private bool _playing;
    private bool _paused;

    /// <summary>Raised each time playback reaches the clip's end, with this player.</summary>
    public event Action<VideoPlayer> loopPointReached;

    /// <summary>Raised when playback starts.</summary>
    public event Action<VideoPlayer> started;

    public VideoClip clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            _clip = value;
            _time = 0;
            _shownFrame = -1;
            if (_clip == null)
            {
                _playing = false;
                return;
            }
            EnsureTexture();
            if (_playing)
                ShowFrame();
        }
    }

    public bool isLooping { get; set; } = true;

    /// <summary>Starts playing when enabled (default true).</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>The clock playback follows; real time by default, so a clip plays on through slow motion.</summary>
    public TimeClock clock { get; set; } = TimeClock.Real;

    public float playbackSpeed { get; set; } = 1f;

    /// <summary>True while playing (not paused, not stopped, not ended without looping).</summary>
    public bool isPlaying => _playing && !_paused;

    public bool isPaused => _playing && _paused;

    /// <summary>Seconds into the clip.</summary>
    public double time
    {
        get => _time;
        set
        {
            _time = Math.Clamp(value, 0, _clip?.length ?? 0);
            ShowFrame();
        }
    }

    /// <summary>The frame shown now.</summary>
    public long frame => _clip == null ? -1 : Math.Min((long)(_time * _clip.frameRate), _clip.frameCount - 1);

    /// <summary>The texture the frames are drawn into (remade when a clip of another size comes).</summary>
    public Texture2D texture => _texture;

    /// <summary>The image that shows the video.</summary>
    public RawImage targetImage
    {
        get => _targetImage;
        set
        {
            _targetImage = value;
            if (_targetImage != null && _texture != null)
                _targetImage.texture = _texture;
        }
    }

    public void Play()
    {
        if (_clip == null)
        {
            Debug.LogWarning($"[VideoPlayer] '{name}' has no clip to play.");
            return;
        }
        if (_playing && !_paused)
            return;
        if (!_playing && _time >= _clip.length)
            _time = 0;
        _playing = true;
        _paused = false;
        EnsureTexture();
        ShowFrame();
        started?.Invoke(this);
    }

    public void Pause()
    {
        if (_playing)
            _paused = true;
    }

    /// <summary>Stops and rewinds to the first frame.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _time = 0;
        ShowFrame();
    }

    protected override void OnEnable()
    {
        if (playOnAwake && _clip != null)
            Play();
    }

    protected override void OnDisable()
    {
        _playing = false;
        _paused = false;
    }

    protected override void Update()
    {
        if (!isPlaying || _clip == null)
            return;
        float dt = Time.Delta(clock);
        _time += dt * playbackSpeed;
        double length = _clip.length;
        if (_time >= length)
        {
            var before = _clip;
            loopPointReached?.Invoke(this);
            // A listener may have given a new clip, which then starts over by itself.
            if (!ReferenceEquals(before, _clip) || _clip == null)
                return;
            if (isLooping)
                _time %= length;
            else
            {
                _time = length;
                _playing = false;
            }
        }
        ShowFrame();
    }

    private void EnsureTexture()
    {
        if (_clip == null)
            return;
        if (_texture == null || _texture.width != _clip.width || _texture.height != _clip.height)
            _texture = new Texture2D(_clip.width, _clip.height) { name = $"{name} video" };
        if (_targetImage != null)
            _targetImage.texture = _texture;
    }

    private void ShowFrame()
    {
        if (_clip == null)
            return;
        EnsureTexture();
        int f = (int)frame;
        if (f == _shownFrame)
            return;
        _shownFrame = f;
        _clip.DrawFrame(f, _texture);
        _texture.Apply();
    }
}
