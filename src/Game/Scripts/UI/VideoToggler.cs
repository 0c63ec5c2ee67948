using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>Plays its clips one after another in a ring, starting with the clip the player was given.</summary>
public sealed class VideoToggler : Behaviour
{
    public VideoPlayer _videoPlayer;
    public VideoClip[] _videoClips = [];
    private int _index = 0;

    protected override void Start()
    {
        if (_videoPlayer == null)
        {
            Debug.LogWarning($"[VideoToggler] '{name}' has no video player; its clips do not cycle.");
            return;
        }
        _videoPlayer.loopPointReached += EndReached;
    }

    protected override void OnDestroy()
    {
        if (_videoPlayer != null)
            _videoPlayer.loopPointReached -= EndReached;
    }

    /// <summary>Listener of the player's end-of-clip event: the next clip, after the last the first.</summary>
    public void EndReached(VideoPlayer source)
    {
        if (_videoClips == null || _videoClips.Length == 0)
            return;
        _index += 1;
        if (_index >= _videoClips.Length)
            _index = 0;
        _videoPlayer.clip = _videoClips[_index];
    }
}
