using NogginDerby.Game.Animations;

namespace NogginDerby.Game.Content;

/// <summary>
/// Idle breathing for eye-catchers (the play button, the crystal meter, a beacon's lamp): a swell
/// from a fixed start, with no random phase, because menus and arenas are built inside seeded
/// play and must not use up its draws.
/// </summary>
public static class Breathing
{
    /// <summary>Adds the breathing to <paramref name="target"/>: it swells by <paramref name="amount"/> of its size each way and tilts by <paramref name="tilt"/> degrees.</summary>
    public static IdleScaleAnimator Add(Transform target, float amount, float frequency, float tilt = 0f, bool flat = true)
    {
        // The animator draws its phase when it wakes; it must wake with the settings below.
        var go = target.gameObject;
        bool active = go.activeSelf;
        go.SetActive(false);
        var idle = go.AddComponent<IdleScaleAnimator>();
        idle.randomStartOffset = false;
        float depth = flat ? 0f : amount;
        idle.minScale = new Vector3(1f - amount, 1f - amount, 1f - depth);
        idle.maxScale = new Vector3(1f + amount, 1f + amount, 1f + depth);
        idle.minRotation = new Vector3(0f, 0f, -tilt);
        idle.maxRotation = new Vector3(0f, 0f, tilt);
        idle.scaleFrequency = frequency;
        idle.rotationFrequency = frequency * 0.5f;
        go.SetActive(active);
        return idle;
    }
}
