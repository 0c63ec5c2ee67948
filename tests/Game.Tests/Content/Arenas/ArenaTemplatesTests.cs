using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Arenas;

/// <summary>An arena kept from its last load plays exactly as a freshly built one.</summary>
public sealed class ArenaTemplatesTests : EngineTest
{
    private const int PlayFrames = 240;
    private const int RoundSeed = 77;

    /// <summary>Positions, rotations and velocities of every body, in a fixed order, every 20 frames for <see cref="PlayFrames"/>, then the next draw of the shared generator.</summary>
    private static List<string> Trace() => PlayTrace.Record(PlayFrames);

    /// <summary>
    /// Plays the first round on <paramref name="level"/>: on the arena built ahead at start-up, or
    /// (<paramref name="fresh"/>) on one built at its load because its kept one was dropped first.
    /// </summary>
    private static (bool Prebuilt, List<string> Trace) PlayFirstRound(int level, bool fresh)
    {
        var template = ArenaTemplates.Of(ArenaLevels.Find(level));
        bool prebuilt = false;
        SceneManager.sceneLoaded += (scene, _) =>
        {
            if (scene.name != Game.Content.Scenes.MainScene.Name)
                return;
            prebuilt = template.Pool.CountInactive == 1;
            if (fresh)
                template.Pool.Clear();
        };
        Random.InitState(5);
        GameOpening.Open(new GameLaunch { SkipMenus = true, Level = level, P1Hero = 1, P2Hero = 4 });
        return (prebuilt, Trace());
    }

    /// <summary>How the arena of the first round ends before the second round starts on the same level.</summary>
    private enum Ending
    {
        /// <summary>Kept as played and reused.</summary>
        Kept,
        /// <summary>Play added a component to it: dropped at the release, and the arena is reused.</summary>
        KeptWithAddition,
        /// <summary>Play destroyed one of its built components: it cannot be put back, so the next round builds anew.</summary>
        Rebuilt,
    }

    /// <summary>
    /// Plays a round on <paramref name="level"/>, then starts the next round on it, the first
    /// round's arena ending as <paramref name="ending"/> says. Returns the arena root of each round
    /// and what the second round's bodies did.
    /// </summary>
    private static (GameObject First, GameObject Second, List<string> Trace) PlayTwoRounds(int level, Ending ending)
    {
        Random.InitState(5);
        GameOpening.Open(new GameLaunch { SkipMenus = true, Level = level, P1Hero = 1, P2Hero = 4 });
        var loader = Object.FindObjectOfType<Main>();
        Frames(PlayFrames);
        var first = loader.CurrentLevel.gameObject;
        var setup = first.transform.Find("CarFactory").gameObject;
        if (ending == Ending.KeptWithAddition)
            setup.AddComponent<MeshFilter>();
        else if (ending == Ending.Rebuilt)
            Object.DestroyImmediate(setup.GetComponent<CarFactory>());
        loader.ReloadNewLevel();
        Random.InitState(RoundSeed);
        var trace = Trace();
        return (first, loader.CurrentLevel.gameObject, trace);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_round_on_a_kept_arena_moves_every_body_as_on_a_freshly_built_one(int level)
    {
        var (builtFirst, builtSecond, built) = PlayTwoRounds(level, Ending.Rebuilt);
        Assert.NotSame(builtFirst, builtSecond);
        Assert.Contains(LogLines, l => l.Contains("[TemplatePool]") && l.Contains(ArenaLevels.Find(level).RootName));

        foreach (var ending in new[] { Ending.Kept, Ending.KeptWithAddition })
        {
            StaticReset.ResetAll();
            LogLines.Clear();
            Debug.LogMessageReceived += (kind, text) => LogLines.Add($"{kind}: {text}");
            var (keptFirst, keptSecond, kept) = PlayTwoRounds(level, ending);
            Assert.Same(keptFirst, keptSecond);
            Assert.DoesNotContain(LogLines, l => l.Contains("[TemplatePool]") || l.StartsWith("Error"));
            Assert.Null(keptSecond.transform.Find("CarFactory").GetComponent<MeshFilter>());
            Assert.Equal(built, kept);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_first_round_on_an_arena_built_ahead_at_start_up_moves_every_body_as_on_one_built_at_its_load(int level)
    {
        var (builtAhead, ahead) = PlayFirstRound(level, fresh: false);
        Assert.True(builtAhead);
        StaticReset.ResetAll();

        var (_, atLoad) = PlayFirstRound(level, fresh: true);
        Assert.Equal(atLoad, ahead);
    }
}
