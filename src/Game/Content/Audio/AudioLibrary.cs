using NogginDerby.Engine.Audio;
using NogginDerby.Engine.Storage;
using AudioKey = NogginDerby.Game.Scripts.audioManager.AudioKey;

namespace NogginDerby.Game.Content.Audio;

/// <summary>
/// The clips of every sound key and the music, synthesised once per run on first use. Clips
/// are immutable data, so they are shared by every scene that asks. The samples of all of them
/// are synthesised side by side on first use (each recipe has its own seeded noise, so the result
/// does not depend on the order) and kept in the data folder for later launches (see
/// <see cref="StartupCache"/>); the clips are made on the caller's thread.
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

    /// <summary>The data folder's file of the synthesised samples, read instead of synthesising them while it is whole and of this build.</summary>
    public const string SoundsCacheFile = "sounds.cache";

    /// <summary>Every clip, made once from the samples; the samples are let go then (each clip holds its own copy).</summary>
    private static readonly Lazy<(Dictionary<AudioKey, AudioClip> Effects, AudioClip Music)> _clips = new(BuildClips);

    /// <summary>The samples of every recipe by index, the music's last, while they are synthesised ahead of the clips.</summary>
    private static Task<float[][]> _synthesis;

    public static IReadOnlyDictionary<AudioKey, AudioClip> Effects => _clips.Value.Effects;

    public static AudioClip Music => _clips.Value.Music;

    /// <summary>Starts the synthesis on worker threads, so it is done while the start screen is up; the first clip asked for waits for it. Returns the synthesis under way (or a finished task).</summary>
    public static Task BeginSynthesis()
    {
        if (!_clips.IsValueCreated && Volatile.Read(ref _synthesis) == null)
            Interlocked.CompareExchange(ref _synthesis, Task.Run(Synthesise), null);
        return Volatile.Read(ref _synthesis) ?? Task.CompletedTask;
    }

    private static float[][] Synthesise() =>
        StartupCache.ReadOrMake(SoundsCacheFile, ContentBuild.Stamp, Enumerable.Repeat(-1, _recipes.Length + 1).ToArray(), () =>
        {
            var samples = new float[_recipes.Length + 1][];
            Parallel.For(0, samples.Length, i => samples[i] = i < _recipes.Length ? _recipes[i].Make() : SoundRecipes.MusicLoop());
            return samples;
        });

    private static (Dictionary<AudioKey, AudioClip>, AudioClip) BuildClips()
    {
        var synthesis = Interlocked.Exchange(ref _synthesis, null);
        var samples = synthesis != null ? synthesis.GetAwaiter().GetResult() : Synthesise();
        var clips = new Dictionary<AudioKey, AudioClip>();
        for (int i = 0; i < _recipes.Length; i++)
            clips[_recipes[i].Key] = Clip(_recipes[i].Key.ToString(), samples[i]);
        return (clips, Clip("Music", samples[_recipes.Length]));
    }

    private static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, SoundSynth.SampleRate);
}
