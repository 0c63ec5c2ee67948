namespace NogginDerby.Game.Scripts;

/// <summary>Plays one of its keys, picked at random, with a little random pitch, through the audio service.</summary>
public sealed class SoundPlayer : Behaviour, IPoolable
{
    public List<audioManager.AudioKey> _audioKey = new();
    public float _volume = 1f;
    public float _pitchRandomRange = 0f;
    public bool _playOnAwake = false;

    private bool _warned;

    void IPoolable.OnReuse() => _warned = false;

    protected override void Awake()
    {
        if (_playOnAwake)
            PlayOneShot(1f, 1f);
    }

    /// <summary>Plays a random key at <paramref name="pitch"/> plus the random spread and <c>_volume</c> × <paramref name="volumeMultiplier"/>.</summary>
    public void PlayOneShot(float pitch, float volumeMultiplier)
    {
        if (_audioKey.Count == 0)
        {
            WarnOnce("has no sounds to play");
            return;
        }
        var service = audioManager.Instance;
        if (service == null)
        {
            WarnOnce("found no audio service");
            return;
        }
        // Pitch offset first, then the key: the order of the shared generator's draws is fixed.
        float offset = Random.Range(-_pitchRandomRange, _pitchRandomRange);
        var key = _audioKey[Random.Range(0, _audioKey.Count)];
        service.PlayAudio(key, pitch + offset, _volume * volumeMultiplier);
    }

    private void WarnOnce(string problem)
    {
        if (_warned)
            return;
        _warned = true;
        Debug.LogWarning($"[SoundPlayer] '{name}' {problem}.");
    }
}
