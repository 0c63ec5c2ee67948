/*
 * Checks that a pooled effect looks the same on its second use as on its first. Show plays an
 * effect from a fixed seed and records its particles frame by frame; the test does this twice
 * around a Destroy that hands the object back to its pool. The two recordings must match exactly,
 * so a leftover particle, timer or tint fails the comparison.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Effects;

namespace NogginDerby.Game.Tests.Content.Effects;

public sealed class EffectTemplatesTests : EngineTest
{
    public static TheoryData<string> PooledEffects => new()
    {
        "TyreDust", "CrashSparks", "MineExplosion", "AirMineExplosion", "SpawnEffect", "HeadHitEffect", "CarExplosion", "CarAfterExplosion",
    };

    /// <summary>
    /// The last arm catches any unlisted name, so a name added to PooledEffects needs its own arm
    /// or it silently tests CarAfterExplosion.
    /// </summary>
    private static Template Named(string name) => name switch
    {
        "TyreDust" => EffectTemplates.TyreDust,
        "CrashSparks" => EffectTemplates.CrashSparks,
        "MineExplosion" => EffectTemplates.MineExplosion,
        "AirMineExplosion" => EffectTemplates.AirMineExplosion,
        "SpawnEffect" => EffectTemplates.SpawnEffect,
        "HeadHitEffect" => EffectTemplates.HeadHitEffect,
        "CarExplosion" => EffectTemplates.CarExplosion,
        _ => EffectTemplates.CarAfterExplosion,
    };

    [Theory]
    [MemberData(nameof(PooledEffects))]
    public void A_reused_effect_shows_exactly_the_particles_of_a_fresh_one(string name)
    {
        var template = Named(name);
        Assert.NotNull(template.Pool);
        var fresh = Show(template, out var first);
        Object.Destroy(first);
        // Gives the destroyed effect a few frames to get back into its pool before the next spawn.
        Frames(3);

        var reused = Show(template, out var second);
        // Confirms that the second showing used the pooled object and not a new one.
        Assert.Same(first, second);
        // Two empty recordings would also be equal, so a minimum amount of visible particles is
        // required.
        Assert.True(fresh.Count > 1000, $"{name} showed {fresh.Count} particle frames");
        Assert.Equal(fresh, reused);
    }

    /// <summary>
    /// Spawns on a fixed seed and notes, frame by frame until the effect is gone (8 s at most), every
    /// particle as the renderer sees it and each system's material; the last entry marks the frame it went.
    /// </summary>
    private static List<(Vector3 Position, float Size, Color Color, float Rotation, BlendMode Blend, Color Tint)> Show(Template template, out GameObject go)
    {
        Random.InitState(5);
        go = Object.Instantiate(template, new Vector3(10f, 20f, 0f), Rotation.Z(30f));
        var systems = go.GetComponentsInChildren<ParticleSystem>();
        // Tyre dust waits for its car to start it.
        foreach (var ps in systems)
        {
            if (!ps.main.playOnAwake)
                ps.Play(false);
        }
        var seen = new List<(Vector3, float, Color, float, BlendMode, Color)>();
        int frame = 0;
        for (; frame < 480 && go; frame++)
        {
            Frame();
            foreach (var ps in systems)
            {
                foreach (var p in ps.ParticleSpan)
                    seen.Add((p.position, p.GetCurrentSize(ps), p.GetCurrentColor(ps), p.rotation, ps.material.blendMode, ps.material.color));
            }
        }
        // Stores the frame count as a position: an effect gone after 90 frames ends with (90, 90,
        // 90), so a different lifetime fails even when the particles agree.
        seen.Add((new Vector3(frame), 0f, default, 0f, default, default));
        return seen;
    }
}
