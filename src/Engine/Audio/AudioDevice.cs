using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Audio;

/// <summary>
/// The device every <see cref="AudioSource"/> plays on. The desktop host installs its device
/// after the window opens; until then, and whenever there is none, sounds go to a
/// <see cref="SilentAudioDevice"/> and the log says once that the game runs silently.
/// </summary>
public static class AudioDevice
{
    private static IAudioDevice _current;
    private static int _updatedFrame = -1;
    private static bool _deviceComing;

    static AudioDevice() => StaticReset.Register(Reset);

    /// <summary>The device in use; a silent one is made on first use when none was installed.</summary>
    public static IAudioDevice Current
    {
        get
        {
            if (_current == null)
            {
                _current = new SilentAudioDevice();
                // Only true when no host device follows: a window opening later says which it got.
                if (!_deviceComing)
                    Debug.Log("[AudioDevice] No audio device: the game runs silently.");
            }
            return _current;
        }
    }

    /// <summary>
    /// The host will install its device later (a window opens after the game's start-up): until
    /// then sounds go silently to a silent device, without saying the game runs silently.
    /// </summary>
    public static void ExpectHostDevice() => _deviceComing = true;

    /// <summary>Installs <paramref name="device"/> (null: back to a fresh silent device, with its log line on first use).</summary>
    public static void Use(IAudioDevice device)
    {
        if (_current != null && _current != device)
            _current.Shutdown();
        _current = device;
        _deviceComing = false;
    }

    /// <summary>The current device as a silent one, or null when a real device is installed.</summary>
    public static SilentAudioDevice Silent => Current as SilentAudioDevice;

    /// <summary>Runs the device's per-frame work at most once per frame; audio sources call it from LateUpdate.</summary>
    internal static void FrameUpdate()
    {
        if (_updatedFrame == Time.frameCount)
            return;
        _updatedFrame = Time.frameCount;
        try
        {
            Current.Update();
        }
        catch (Exception e)
        {
            Debug.LogError($"[AudioDevice] {Current.Name} update failed: {e.Message}");
        }
    }

    private static void Reset()
    {
        _current?.Shutdown();
        _current = null;
        _updatedFrame = -1;
        _deviceComing = false;
    }
}
