using NogginDerby.Engine.Audio;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Content.Audio;

/// <summary>
/// The clips of every sound key and the music, synthesised once per run on first use. Clips
/// are immutable data, so they are shared by every scene that asks. The samples of all of them
/// are synthesised side by side on first use (each recipe has its own seeded noise, so the result
/// does not depend on the order); the clips are made on the caller's thread.
/// </summary>
public static class AudioLibrary
{
    private static readonly (AudioKey Key, Func<float[]> Make)[] _recipes =
    [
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
    ];

    /// <summary>The samples of every recipe by index, the music's last.</summary>
    private static readonly Lazy<float[][]> _samples = new(Synthesise);
    private static readonly Lazy<Dictionary<AudioKey, AudioClip>> _effects = new(BuildEffects);
    private static readonly Lazy<AudioClip> _music = new(() => Clip("Music", _samples.Value[_recipes.Length]));

    public static IReadOnlyDictionary<AudioKey, AudioClip> Effects => _effects.Value;

    public static AudioClip Music => _music.Value;

    /// <summary>Starts the synthesis on worker threads, so it is done while the start screen is up; the first clip asked for waits for it.</summary>
    public static void BeginSynthesis()
    {
        if (!_samples.IsValueCreated)
            Task.Run(() => _samples.Value);
    }

    private static float[][] Synthesise()
    {
        var samples = new float[_recipes.Length + 1][];
        Parallel.For(0, samples.Length, i => samples[i] = i < _recipes.Length ? _recipes[i].Make() : SoundRecipes.MusicLoop());
        return samples;
    }

    private static Dictionary<AudioKey, AudioClip> BuildEffects()
    {
        var samples = _samples.Value;
        var clips = new Dictionary<AudioKey, AudioClip>();
        for (int i = 0; i < _recipes.Length; i++)
            clips[_recipes[i].Key] = Clip(_recipes[i].Key.ToString(), samples[i]);
        return clips;
    }

    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, SoundSynth.SampleRate);
}
