using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class HeadControllerTests : EngineTest
{
    [Fact]
    public void TheHeadsSetUpStartsTheRoundCleanAtNormalSpeed()
    {
        HeadController.PlayerIdDead = true;
        Time.timeScale = 0.1f;
        Time.fixedDeltaTime = 0.05f;

        CarBench.Car(CarTemplates.Blue[0], new Vector2(0f, 100f));

        Assert.False(HeadController.PlayerIdDead);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void KillingAHeroSetsTheFlagOnceAndNamesItsPlayer(bool redCar, int player)
    {
        var blue = CarBench.Car(CarTemplates.Blue[0], new Vector2(-200f, 100f));
        var red = CarBench.Car(CarTemplates.Red[0], new Vector2(200f, 100f));
        var (victim, other) = redCar ? (red, blue) : (blue, red);

        victim.Head.KillPlayer(null);
        other.Head.KillPlayer(null);

        Assert.True(HeadController.PlayerIdDead);
        Assert.Equal([$"Info: [HeadController] Hero of player {player} is down"], LogLines.Where(l => l.Contains("is down")));
    }

    [Fact]
    public void AnImmunityBlocksTheKillUntilItIsRemoved()
    {
        var head = CarBench.Car(CarTemplates.Blue[1], new Vector2(0f, 100f)).Head;
        head.AddImmunity("shieldAbility");
        head.AddImmunity("shieldAbility");
        Assert.Single(head._immunities);

        head.KillPlayer(null);
        Assert.False(HeadController.PlayerIdDead);

        head.RemoveImmunity("shieldAbility");
        head.KillPlayer(null);
        Assert.True(HeadController.PlayerIdDead);
    }

    [Fact]
    public void TheHelmetIsMountedInItsContainerAndAMissingOneIsReported()
    {
        var head = CarBench.Car(CarTemplates.Red[1], new Vector2(0f, 100f)).Head;
        var helmet = new Template("Test helmet", () => new GameObject("Helmet"));

        head.SetHelmet(new HeroFactory.Hero { HeroName = "Tester", Helmet = helmet });

        Assert.Same(head._helmetContainer, head.HelmetInstance.transform.parent);
        Assert.Equal(Vector3.Zero, head.HelmetInstance.transform.localPosition);

        head.SetHelmet(new HeroFactory.Hero { HeroName = "Bare" });
        Assert.Contains(LogLines, l => l.StartsWith("Warning: [HeadController]"));
    }
}
