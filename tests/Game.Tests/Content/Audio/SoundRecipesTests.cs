/*
 * Checks synthesised sound effects as raw sample arrays, without playing them. Named recipe
 * delegates feed one theory on loudness, bounds and silent ends, while the facts cover
 * repeatability, loop seams and the clips held by AudioLibrary. The library test runs a recipe
 * again and compares it with the stored clip, so it relies on recipes giving the same samples on
 * each run.
 */
using NogginDerby.Game.Content.Audio;

namespace NogginDerby.Game.Tests.Content.Audio;

public sealed class SoundRecipesTests
{
    public static TheoryData<string, Func<float[]>> Recipes => new()
    {
        { "crash 0", () => SoundRecipes.Crash(0) },
        { "crash 2", () => SoundRecipes.Crash(2) },
        { "explosion mine", () => SoundRecipes.Explosion(2) },
        { "beep", SoundRecipes.MineBeep },
        { "metal", SoundRecipes.MetalHit },
        { "head", SoundRecipes.HeadHit },
        { "cheer", () => SoundRecipes.Cheer(1) },
        { "nitro", SoundRecipes.Nitro },
        { "jump", SoundRecipes.Jump },
        { "fireball", SoundRecipes.Fireball },
        { "gun", SoundRecipes.Gun },
        { "punch", SoundRecipes.Punch },
        { "warning", SoundRecipes.SuddenDeathWarning },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void One_shots_are_audible_bounded_and_start_and_end_at_silence(string name, Func<float[]> recipe)
    {
        var samples = recipe();
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, name));
        Assert.True(samples.Max(MathF.Abs) > 0.3f, $"{name} is too quiet");
        // Precision 3 rounds before comparing, so a first sample of 0.0004 counts as silence and
        // 0.001 does not.
        Assert.Equal(0f, samples[0], 3);
        Assert.Equal(0f, samples[^1], 3);
    }

    [Fact]
    public void Recipes_are_the_same_every_time_and_leave_the_shared_generator_alone()
    {
        Random.InitState(5);
        // Taken before the two Crash calls; a recipe that drew from the shared generator would
        // leave a different state behind.
        var before = Random.state;
        Assert.Equal(SoundRecipes.Crash(1), SoundRecipes.Crash(1));
        Assert.Equal(before, Random.state);
    }

    [Fact]
    public void Loops_have_no_seam()
    {
        foreach (var loop in new[] { SoundRecipes.EngineLoop(), SoundRecipes.MusicLoop() })
        {
            float seam = MathF.Abs(loop[^1] - loop[0]);
            float typicalStep = Enumerable.Range(1, loop.Length - 1).Average(i => MathF.Abs(loop[i] - loop[i - 1]));
            // The jump from last to first sample is judged against the loop's own roughness: with
            // a typical step of 0.01 the limit is 0.25 + 0.2 = 0.45.
            Assert.True(seam < 0.25f + 20 * typicalStep, $"seam {seam} vs typical step {typicalStep}");
        }
    }

    [Fact]
    public void The_library_synthesised_side_by_side_holds_what_each_recipe_makes_alone()
    {
        var clip = AudioLibrary.Effects[NogginDerby.Game.Scripts.audioManager.AudioKey.Audience_cheer2];
        var expected = SoundRecipes.Cheer(1);
        var data = new float[clip.samples];
        Assert.True(clip.GetData(data, 0));
        Assert.Equal(expected.Select(s => Math.Clamp(s, -1f, 1f)), data);

        var music = new float[AudioLibrary.Music.samples];
        Assert.True(AudioLibrary.Music.GetData(music, 0));
        Assert.Equal(SoundRecipes.MusicLoop().Select(s => Math.Clamp(s, -1f, 1f)), music);
    }
}
