/*
 * Checks the crystal meter: its text and slider, the ready look at 100 crystals, buying a box, and
 * the animated count after the balance changes. Stage() stores a balance, builds a LootBoxStage
 * with hidden menus, plugs in a particle template and only then shows the menus. Tests change
 * Currency and step frames, with 60 frames to the second. A rise first plays a burst for 72 frames
 * and then counts up, while a fall counts at once.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class LootBoxControllerTests : EngineTest
{
    private readonly List<ParticleSystem> _bursts = new();
    /// <summary>
    /// Settings go to a temporary directory of this test's own, which Dispose deletes after the
    /// base class has shut down.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("meter").FullName;

    public LootBoxControllerTests() => StoredSettings.Open(_dir);

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    private LootBoxStage Stage(int crystals)
    {
        // The balance has to be stored before the menus are shown, so that the meter starts on it
        // and does not treat it as a reward.
        StoredSettings.SetInt("Crystals", crystals);
        var stage = new LootBoxStage(showMenus: false);
        stage.Meter._crystalParticles = new Template("CrystalBurst", () =>
        {
            var go = new GameObject("CrystalBurst");
            // The object is inactive while it is put together, so the particle system does not
            // wake before its settings are in place. Each instance also goes into _bursts, which
            // lets tests count the bursts and inspect them.
            go.SetActive(false);
            var ps = go.AddComponent<ParticleSystem>();
            ps.main.playOnAwake = false;
            ps.main.loop = false;
            ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
            go.AddComponent<ParticleSucker>();
            _bursts.Add(ps);
            return go;
        });
        stage.Meter._crystalParticleTargetTransform = stage.Meter.transform;
        stage.Menus.SetActive(true);
        return stage;
    }

    [Fact]
    public void Below_the_price_the_meter_only_hints_and_takes_nothing()
    {
        var stage = Stage(99);
        var tooltips = new GameObject("Tooltips").AddComponent<TooltipController>();
        tooltips._defaultTooltipTemplate = TooltipBubble.Template;
        Assert.Equal("99/100", stage.MeterText.text);
        Assert.Equal(0.99f, stage.Meter._slider.value, 4);
        Assert.False(stage.Meter._openNowText.activeSelf);
        Assert.False(stage.Meter._uiShaker.enabled);
        stage.Meter.OnClickOpenLootBox();
        Frame();
        var texts = tooltips.CurrentToolTip.GetComponentsInChildren<NogginDerby.Engine.UI.Text>().Select(t => t.text).ToArray();
        Assert.Contains("Hero Boxes", texts);
        Assert.Contains("Earn more crystals by playing to unlock new Heroes!", texts);
        Assert.Equal(99, Currency.Crystals);
        Assert.False(stage.Screen.gameObject.activeSelf);
        Assert.DoesNotContain("LootBox_Unopened_And_Shown", stage.Analytics.Events);
    }

    [Fact]
    public void A_full_meter_shows_the_ready_look_and_opening_takes_the_price_without_announcing_it()
    {
        var stage = Stage(130);
        var announced = new List<int>();
        Currency.OnCrystalsChanged += announced.Add;
        Assert.Equal("130/100", stage.MeterText.text);
        Assert.Equal(1f, stage.Meter._slider.value);
        Assert.True(stage.ReadyLook);
        Assert.Equal(["LootBox_Unopened_And_Shown"], stage.Analytics.Events);

        stage.Meter.OnClickOpenLootBox();
        // 130 - 100 = 30, and the new balance is already saved. The listener stays empty, since a
        // purchase is not reported through OnCrystalsChanged.
        Assert.Equal(30, StoredSettings.GetInt("Crystals"));
        Assert.False(StoredSettings.HasUnsavedChanges);
        Assert.Empty(announced);
        Assert.True(stage.Screen.gameObject.activeSelf);
        Assert.False(stage.Menus.activeSelf);
        Assert.Equal(-1, stage.Screen._offerHeroIdToUnlock);
        Assert.Equal(["LootBox_Unopened_And_Shown", "LootBox_Opened"], stage.Analytics.Events);

        // Crystals won meanwhile count up from the balance after the purchase when the meter is back.
        Currency.AddCrystals(170);
        stage.Screen.OnClickOpenLootBox();
        Frames(200);
        stage.Screen.OnClickContinue();
        Assert.Equal("30/100", stage.MeterText.text);
        // The balance is now 30 + 170 = 200. The wait takes 72 frames, and a change of 170 counts
        // for the longest time, another 72; two frames are spare.
        Frames(72 + 74);
        Assert.Equal("200/100", stage.MeterText.text);
        stage.Meter.OnClickOpenLootBox();
        Assert.Equal(100, Currency.Crystals);
    }

    [Fact]
    public void A_reward_flies_in_first_and_the_count_then_runs_to_the_new_balance()
    {
        var stage = Stage(40);
        Currency.AddCrystals(30);
        var burst = Assert.Single(_bursts);
        Assert.True(burst.isPlaying);
        // The burst length follows the new balance of 70, not the gain of 30: 0.05 * 70 + 0.05 =
        // 3.55 seconds.
        Assert.Equal(0.05f * 70 + 0.05f, burst.main.duration, 4);
        // 1.2 s of real time with the count still on the old balance, also in slow motion.
        Time.timeScale = 0.5f;
        Frames(71);
        Assert.Equal(40, stage.Meter.Displayed);
        Time.timeScale = 1f;
        Frames(12);
        Assert.InRange(stage.Meter.Displayed, 41, 69);
        // 30 crystals count over 0.9 s (54 frames) from the end of the wait.
        Frames(40);
        // 71 + 12 + 40 = 123 frames, which is 51 into the 54-frame count; four more bring it to 55
        // and finish it.
        Assert.True(stage.Meter.IsCounting);
        Frames(4);
        Assert.False(stage.Meter.IsCounting);
        Assert.Equal("70/100", stage.MeterText.text);
        Assert.Equal(70, stage.Meter.Displayed);
    }

    [Theory]
    // A change of 2 counts for the shortest time (0.25 s), 100 for the longest (1.2 s), 10 for 0.3 s.
    [InlineData(50, 52, 15)]
    [InlineData(0, 100, 72)]
    // A fall starts at once, with no burst.
    [InlineData(60, 50, 18)]
    public void The_count_takes_its_time_from_the_size_of_the_change(int from, int to, int frames)
    {
        var stage = Stage(from);
        Currency.Crystals = to;
        int wait = to > from ? 72 : 0;
        // Stops one frame before the expected end, and the next two frames step past it. For 50 to
        // 52 that is frame 86 of 87, still counting, and then frame 88, done.
        Frames(wait + frames - 1);
        Assert.True(stage.Meter.IsCounting);
        Frames(2);
        Assert.False(stage.Meter.IsCounting);
        Assert.Equal($"{to}/100", stage.MeterText.text);
        Assert.Equal(to > from ? 1 : 0, _bursts.Count);
    }

    [Fact]
    public void A_reward_won_while_the_meter_was_hidden_flies_in_when_it_is_shown_again()
    {
        var stage = Stage(40);
        stage.Menus.SetActive(false);
        Currency.AddCrystals(30);
        Assert.Empty(_bursts);
        stage.Menus.SetActive(true);
        // The meter still shows the 40 it had when hidden, not the balance of 70, and that
        // difference is what starts the burst.
        Assert.Equal("40/100", stage.MeterText.text);
        var burst = Assert.Single(_bursts);
        Assert.Equal(0.05f * 70 + 0.05f, burst.main.duration, 4);
        Frames(72 + 56);
        Assert.Equal("70/100", stage.MeterText.text);

        // Hidden mid-flight (play pressed), the crystals go with it.
        Currency.AddCrystals(5);
        Assert.Equal(2, _bursts.Count);
        stage.Menus.SetActive(false);
        Frame();
        Assert.False(Object.IsAlive(_bursts[1].gameObject));
        // Takes back the 5 while the meter is hidden. The balance is again the 70 last displayed,
        // so showing the meter starts no third burst.
        Currency.AddCrystals(-5);

        // Nothing new: shown again, it simply shows the balance.
        stage.Menus.SetActive(false);
        stage.Menus.SetActive(true);
        Assert.Equal("70/100", stage.MeterText.text);
        Assert.Equal(2, _bursts.Count);
    }

    [Fact]
    public void Reaching_the_price_during_the_count_turns_the_ready_look_on()
    {
        var stage = Stage(90);
        Assert.False(stage.ReadyLook);
        Currency.AddCrystals(25);
        // A gain of 25 counts for 0.75 s at 0.03 s a crystal, so 45 frames after the wait; 50
        // leaves a small margin.
        Frames(72 + 50);
        Assert.Equal("115/100", stage.MeterText.text);
        Assert.True(stage.ReadyLook);
    }
}
