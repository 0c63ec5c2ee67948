namespace NogginDerby.Engine.Audio;

/// <summary>
/// What sounds play on. Every playing sound is a voice named by a positive id; 0 means none.
/// Volumes are final (source volume, listener volume and mute already applied), pitch 1 is
/// normal speed. All calls come from the main thread.
/// </summary>
public interface IAudioDevice
{
    string Name { get; }

    /// <summary>Starts a voice; <paramref name="oneShot"/> voices are fire-and-forget and may overlap. Returns 0 when nothing could play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, bool oneShot, float startTime = 0f);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    /// <summary>False once the voice ended, was stopped or never existed; true while paused.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into the clip (0 for an unknown voice).</summary>
    float GetTime(int voice);

    void SetTime(int voice, float seconds);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Called once per frame, after LateUpdate-time changes (stream refills, reaping finished voices).</summary>
    void Update();

    /// <summary>Stops every voice and frees what the device holds.</summary>
    void Shutdown();
}
