using NogginDerby.Engine.Audio;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Content.Audio;

/// <summary>
/// The clips of every sound key and the music, synthesised once per run on first use. Clips
/// are immutable data, so they are shared by every scene that asks.
/// </summary>
public static class AudioLibrary
{
    private static readonly Lazy<Dictionary<AudioKey, AudioClip>> _effects = new(BuildEffects);
    private static readonly Lazy<AudioClip> _music = new(() => Clip("Music", SoundRecipes.MusicLoop()));

    public static IReadOnlyDictionary<AudioKey, AudioClip> Effects => _effects.Value;

    public static AudioClip Music => _music.Value;

    private static Dictionary<AudioKey, AudioClip> BuildEffects()
    {
        var recipes = new (AudioKey Key, Func<float[]> Make)[]
        {
            (AudioKey.AutoCrash1, () => SoundRecipes.Crash(0)),
            (AudioKey.AutoCrash2, () => SoundRecipes.Crash(1)),
            (AudioKey.AutoCrash3, () => SoundRecipes.Crash(2)),
            (AudioKey.Explosion_small, () => SoundRecipes.Explosion(0)),
            (AudioKey.Explosion_medium, () => SoundRecipes.Explosion(1)),
            (AudioKey.Explosion_mine, () => SoundRecipes.Explosion(2)),
            (AudioKey.Mine_beep, SoundRecipes.MineBeep),
            (AudioKey.Metal_hit, SoundRecipes.MetalHit),
            (AudioKey.HeadHit, SoundRecipes.HeadHit),
            (AudioKey.Audience_cheer1, () => SoundRecipes.Cheer(0)),
            (AudioKey.Audience_cheer2, () => SoundRecipes.Cheer(1)),
            (AudioKey.Audience_cheer3, () => SoundRecipes.Cheer(2)),
            (AudioKey.Unibro_nitro, SoundRecipes.Nitro),
            (AudioKey.Engine, SoundRecipes.EngineLoop),
            (AudioKey.Jump, SoundRecipes.Jump),
            (AudioKey.Fireball, SoundRecipes.Fireball),
            (AudioKey.Gun, SoundRecipes.Gun),
            (AudioKey.Punch, SoundRecipes.Punch),
            (AudioKey.SuddenDeathWarning, SoundRecipes.SuddenDeathWarning),
        };
        var clips = new Dictionary<AudioKey, AudioClip>();
        foreach (var (key, make) in recipes)
            clips[key] = Clip(key.ToString(), make());
        return clips;
    }

    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, SoundSynth.SampleRate);
}
