/*
 * Checks the physics-driven dancing hero figures: that they stay upright on their stand, can be
 * moved by code, and leave the simulation while no camera shows them. The constructor fills a
 * HeroFactory with the roster's meshes, Stage builds a figure on a scaled and turned host, and the
 * tests then step frames and measure its parts. Balance is read from the torso's up direction, and
 * foothold from leg positions in the host's own space. DanceDice is seeded where a test depends on
 * how the dance unfolds.
 */
using NogginDerby.Engine.Physics3D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Heroes;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI.DanceBehaviours;

namespace NogginDerby.Game.Tests.Content.Heroes;

public sealed class HeroFigureTests : EngineTest
{
    /// <summary>Figure scale in the world of the podium stage: a hero about 25 units tall.</summary>
    private const float StageScale = 25f / 52f;

    public HeroFigureTests()
    {
        var factory = new GameObject("HeroFactory").AddComponent<HeroFactory>();
        // Adds the heroes in roster order, so an index into Heroes and one into HeroRoster.Looks
        // mean the same hero.
        foreach (var look in HeroRoster.Looks)
        {
            factory.Heroes.Add(new HeroFactory.Hero
            {
                HeroName = look.HeroName,
                BodyMesh = HeroMeshes.Body(look),
                ArmMesh = HeroMeshes.Arm(look),
                HandMesh = HeroMeshes.Hand(look),
                LegMesh = HeroMeshes.Leg(look),
                FeetMesh = HeroMeshes.Feet(look),
            });
        }
    }

    /// <summary>
    /// Places, scales and turns the host before building, so the figure's bodies are created at
    /// their final size and pose.
    /// </summary>
    private static (Transform Host, HeroFigure.Parts Parts) Stage(int heroId, Vector3 at)
    {
        var host = new GameObject($"Figure{heroId}").transform;
        host.position = at;
        host.localScale = new Vector3(StageScale);
        host.rotation = Rotation.Euler(0f, -55f, 0f);
        return (host, HeroFigure.Build(host, heroId));
    }

    /// <summary>
    /// Ids 0 to 5, one per hero; the range is fixed, so a hero added to the roster is not danced
    /// until it is raised.
    /// </summary>
    public static TheoryData<int> Heroes => new(Enumerable.Range(0, 6));

    [Theory]
    [MemberData(nameof(Heroes))]
    public void A_figure_dances_its_heroes_style_for_a_minute_and_stays_on_its_feet(int heroId)
    {
        DanceDice.InitState(heroId + 1);
        var (host, parts) = Stage(heroId, new Vector3(0f, 1000f, 0f));
        // Maps the roster's dance style to the behaviour that should drive it; styles not named
        // here fall to WaveFormFlow.
        var expected = HeroRoster.Looks[heroId].Dance switch
        {
            DanceStyle.FlexJam => typeof(FlexJamDance),
            DanceStyle.JumpBounce => typeof(JumpBounceDance),
            DanceStyle.SideStep => typeof(MenuDanceBehaviour),
            DanceStyle.HypeBurst => typeof(RandomHypeBurst),
            DanceStyle.DiscoGroove => typeof(SubtleDiscoGroove),
            _ => typeof(WaveFormFlow),
        };
        Assert.IsType(expected, parts.Dance);

        // Measured before the first frame, so it is the height as built and not one already
        // lowered by the dance.
        float standingHeight = parts.Body.position.Y - host.position.Y;
        // Each starts at the value its comparison can only move away from: no depth yet, perfectly
        // upright, no movement.
        float lowest = float.MaxValue, leanest = 1f, moved = 0f;
        var last = Pose(parts);
        for (int second = 0; second < 60; second++)
        {
            for (int frame = 0; frame < 60; frame++)
            {
                Frame();
                // The dot product with world up is the cosine of the lean: 1 is upright, and the
                // 0.9 limit below is about 26°.
                leanest = MathF.Min(leanest, Vector3.Dot(parts.Body.transform.up, Vector3.UnitY));
                lowest = MathF.Min(lowest, parts.Body.position.Y - host.position.Y);
            }
            var now = Pose(parts);
            // Pairs each part with its place one second earlier and keeps the longest move, so one
            // lively part in one second is enough to pass.
            moved = MathF.Max(moved, now.Zip(last, Vector3.Distance).Max());
            last = now;
        }

        // Upright within about 45°, the torso never down by half its standing height, every foot on the stand.
        Assert.True(leanest > 0.9f, $"leaned to {MathF.Acos(leanest) * 180f / MathF.PI:F0}°");
        Assert.True(lowest > 0.5f * standingHeight, $"body down to {lowest} of {standingHeight}");
        Assert.True(moved > 0.2f, "the figure moves between seconds");
        foreach (var leg in new[] { parts.Leg1, parts.Leg2 })
        {
            // In host space the scale and the 55° turn drop out, so the stand is a plain square
            // reaching half its size each way from the origin.
            var local = host.InverseTransformPoint(leg.position);
            Assert.True(MathF.Abs(local.X) < HeroFigure.StandSize / 2f && MathF.Abs(local.Z) < HeroFigure.StandSize / 2f, $"{leg.name} left the stand: {local}");
        }
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_figure_moved_by_code_is_carried_rigidly_and_dances_again_once_it_stands_still()
    {
        DanceDice.InitState(8);
        var (host, parts) = Stage(1, new Vector3(0f, 1045f, 0f));
        Frames(30);
        // Offsets from the host, not world positions, since the whole figure is about to travel.
        var offsets = parts.All.Select(p => p.position - host.position).ToArray();

        // The versus screen's reels: 1.2 units down every frame.
        for (int i = 0; i < 30; i++)
        {
            // Over 30 frames this adds up to 36 units, from 1045 down to 1009.
            host.position -= new Vector3(0f, 1.2f, 0f);
            Frame();
        }
        Assert.True(parts.Stance._carried);
        // While carried the parts must be kinematic, so that gravity and joints do not pull them
        // away from the moving host.
        Assert.All(parts.All, p => Assert.True(p.isKinematic));
        var carried = parts.All.Select(p => p.position - host.position).ToArray();
        for (int i = 0; i < offsets.Length; i++)
            Assert.True(Vector3.Distance(offsets[i], carried[i]) < 1.5f, $"{parts.All[i].name} moved {Vector3.Distance(offsets[i], carried[i])} against its figure");

        // Standing still for these two seconds has to end the carrying and hand the parts back to
        // the physics.
        Frames(120);
        Assert.False(parts.Stance._carried);
        Assert.All(parts.All, p => Assert.False(p.isKinematic));
        // Looser than in the other tests, at about 46° of lean, as the figure has just been let
        // go.
        Assert.True(Vector3.Dot(parts.Body.transform.up, Vector3.UnitY) > 0.7f);
    }

    [Fact]
    public void A_figure_placed_after_it_was_built_far_out_on_the_podium_stage_stands_on_its_stand()
    {
        // As the podiums place a figure: built at one place, then parented, scaled and moved far off.
        DanceDice.InitState(2);
        var stage = new GameObject("Stage").transform;
        stage.position = new Vector3(100000f, 0f, 0f);
        var (host, parts) = Stage(2, new Vector3(-32f, 1000f, 0f));
        // False keeps the local values, so the host jumps 100000 units along X with its stage and
        // the bodies built near the origin have to follow.
        host.SetParent(stage, false);
        host.localPosition = new Vector3(-32f, 1000f, 0f);
        Frames(600);

        var feet = host.InverseTransformPoint(parts.Leg1.position);
        Assert.True(MathF.Abs(feet.X) < HeroFigure.StandSize / 2f && MathF.Abs(feet.Z) < HeroFigure.StandSize / 2f, $"the leg is at {feet} of its stand");
        Assert.True(Vector3.Dot(parts.Body.transform.up, Vector3.UnitY) > 0.9f);
    }

    [Fact]
    public void A_figure_no_camera_shows_leaves_the_simulation_and_comes_back_standing()
    {
        var stage = new GameObject("Stage").transform;
        var camera = new GameObject("Stage Camera").AddComponent<Camera>();
        camera.transform.SetParent(stage, false);
        var (host, parts) = Stage(5, new Vector3(0f, 1000f, 0f));
        // True keeps the figure where it is; the parent just ties it to the stage whose camera is
        // switched below.
        host.SetParent(stage, true);
        Frames(120);
        // The six bodies belong to this one figure, so the global count tells whether it is being
        // simulated.
        Assert.Equal(6, Physics3D.bodyCount);

        camera.enabled = false;
        Frames(5);
        Assert.Equal(0, Physics3D.bodyCount);
        Assert.False(parts.Dance.enabled);
        Frames(120);
        // Counted again two seconds later, since a figure that woke up on its own would show here.
        Assert.Equal(0, Physics3D.bodyCount);

        camera.enabled = true;
        Frames(5);
        Assert.Equal(6, Physics3D.bodyCount);
        Assert.True(parts.Dance.enabled);
        Frames(240);
        Assert.True(Vector3.Dot(parts.Body.transform.up, Vector3.UnitY) > 0.9f);
        var feet = host.InverseTransformPoint(parts.Leg2.position);
        Assert.True(MathF.Abs(feet.X) < HeroFigure.StandSize / 2f && MathF.Abs(feet.Z) < HeroFigure.StandSize / 2f, $"the leg is at {feet} of its stand");
    }

    [Fact]
    public void An_unknown_hero_builds_no_figure_and_says_so()
    {
        Assert.Null(HeroFigure.Build(new GameObject("Host").transform, 9));
        Assert.Contains("Error: [HeroFigure] Hero 9 is not in the roster; no figure is built.", LogLines);
    }

    /// <summary>
    /// ToArray fixes the positions at this moment; a lazy query would read the parts later and make
    /// each movement come out as zero.
    /// </summary>
    private static Vector3[] Pose(HeroFigure.Parts parts) => parts.All.Select(p => p.position).ToArray();
}
