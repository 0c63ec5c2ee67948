using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Scripts;

/// <summary>
/// Reads a stored volume factor. A value outside 0 to 1 (an edited or older file) is clamped and
/// one that is not a number reads as full volume, each with one warning per key and run; the
/// stored value itself is left as it is until the settings screen writes the slider's.
/// </summary>
public static class VolumeSettings
{
    private static readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    static VolumeSettings() => StaticReset.Register(_warned.Clear);

    public static float Read(string key)
    {
        float stored = StoredSettings.GetFloat(key, StoredKeys.VolumeDefault);
        if (stored is >= 0f and <= 1f)
            return stored;
        float used = float.IsNaN(stored) ? StoredKeys.VolumeDefault : Math.Clamp(stored, 0f, 1f);
        if (_warned.Add(key))
            Debug.LogWarning($"[VolumeSettings] Stored volume {key} = {stored.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside 0 to 1; using {used.ToString(System.Globalization.CultureInfo.InvariantCulture)}.");
        return used;
    }
}
