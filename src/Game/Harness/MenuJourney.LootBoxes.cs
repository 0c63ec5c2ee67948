using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Harness;

/// <summary>
/// The progression loop's legs of the journey, for a player with crystals for two boxes whose
/// free-hero wait is over: the full meter, its box on the screen, the burst, the revealed hero
/// put into slot 0 with equip-now and shown on the first podium, a second box closed with
/// continue, then the free hero claimed, opened and kept. Every press is a mouse click.
/// </summary>
public sealed partial class MenuJourney
{
    /// <summary>The meter's open button and the loot-box screen the loot legs use, found with the menus.</summary>
    public LootBoxController Meter => Menu ? Menu.GetComponentInChildren<LootBoxController>(true) : null;

    public LootBoxScreen BoxScreen => FindObjectOfType<LootBoxScreen>(true);

    public UnlockFreeHeroController FreeHero => Menu ? Menu.GetComponentInChildren<UnlockFreeHeroController>(true) : null;

    public PodiumHeroController Podiums => FindObjectOfType<PodiumHeroController>(true);

    /// <summary>The legs in order.</summary>
    public static IEnumerable<Step> LootBoxes() =>
    [
        new("meter-full", _ => { },
            j => j.Ready() && j.Menu.gameObject.activeInHierarchy && AnalyticsManager.Instance.IsReady && j.Meter.IsReady && j.FreeHero.IsReady,
            j => [j.Meter, Find(j.Meter, "OpenNowText"), PodiumView(j, 0), j.FreeHero]),
        new("loot-box-screen", j => j._clicks.Click(j.Meter.GetComponent<Button>()),
            j => j.BoxScreen.gameObject.activeInHierarchy && j.Podiums.LootBox != null && !j.Meter.isActiveAndEnabled,
            j => [j.BoxScreen._openLootBoxButton.transform, BoxView(j)]),
        new("box-bursting", j => j._clicks.Click(j.BoxScreen._openLootBoxButton.GetComponent<Button>()),
            j => j.Podiums.LootBox != null && j.Podiums.LootBox.GetComponentInChildren<ParticleSystem>() is { particleCount: > 30 },
            j => [BoxView(j)], Settle: 0.3),
        new("hero-revealed", _ => { },
            j => j.BoxScreen.IsRevealed,
            j => [j.BoxScreen._equipNowButton.transform, j.BoxScreen._continueButton.transform, j.BoxScreen._abilityInfoController, BoxView(j)]),
        new("equipped-on-podium", j => j._clicks.Click(j.BoxScreen._equipNowButton.GetComponent<Button>()),
            j => j.Menu.gameObject.activeInHierarchy && !j.BoxScreen.gameObject.activeInHierarchy && j.Podiums.PodiumHeroInstances.Count == 3,
            j => [PodiumView(j, 0), j.Meter]),
        new("second-box", j => j._clicks.Click(j.Meter.GetComponent<Button>()),
            j => j.BoxScreen.gameObject.activeInHierarchy && j.Podiums.LootBox != null,
            j => [j.BoxScreen._openLootBoxButton.transform, BoxView(j)]),
        new("second-hero-revealed", j => j._clicks.Click(j.BoxScreen._openLootBoxButton.GetComponent<Button>()),
            j => j.BoxScreen.IsRevealed,
            j => [j.BoxScreen._continueButton.transform, BoxView(j)]),
        new("continued", j => j._clicks.Click(j.BoxScreen._continueButton.GetComponent<Button>()),
            j => j.Menu.gameObject.activeInHierarchy && !j.BoxScreen.gameObject.activeInHierarchy && j.Podiums.PodiumHeroInstances.Count == 3,
            j => [j.Menu._newHeroIndicator.transform, j.Meter, j.FreeHero]),
        new("free-hero-box", j => j._clicks.Click(j.FreeHero.GetComponent<Button>()),
            j => j.BoxScreen.gameObject.activeInHierarchy && j.BoxScreen._offerHeroIdToUnlock == 5 && j.Podiums.LootBox != null,
            j => [j.BoxScreen._openLootBoxButton.transform, BoxView(j)]),
        new("free-hero-revealed", j => j._clicks.Click(j.BoxScreen._openLootBoxButton.GetComponent<Button>()),
            j => j.BoxScreen.IsRevealed,
            j => [j.BoxScreen._continueButton.transform, BoxView(j)]),
        new("free-hero-kept", j => j._clicks.Click(j.BoxScreen._continueButton.GetComponent<Button>()),
            j => j.Menu.gameObject.activeInHierarchy && !j.BoxScreen.gameObject.activeInHierarchy,
            j => [PodiumView(j, 0), j.Meter]),
    ];

    private static Component PodiumView(MenuJourney j, int slot) => j.Menu.transform.Find($"HeroSlot{slot}/PodiumView/Podiums");

    private static Component BoxView(MenuJourney j) => Find(j.BoxScreen, "PodiumView");

    /// <summary>The loop's part of a step's state: the balance, the meter, the box screen's texts, the podiums and the offer.</summary>
    private void RecordLoot(Dictionary<string, object> state)
    {
        if (!Menu || Meter == null)
            return;
        var screen = BoxScreen;
        state["crystals"] = Currency.Crystals;
        state["meterText"] = Meter._crystalAmountText.text;
        state["meterReady"] = Meter._openNowText.activeInHierarchy;
        state["lootBoxScreen"] = screen && screen.gameObject.activeInHierarchy;
        state["heroName"] = screen ? screen._heroNameText.text : null;
        state["newOrDuplicate"] = screen ? screen._newOrDuplicateText.text : null;
        state["revealedHero"] = screen ? screen._unlockedHeroId : -1;
        state["lootBoxOnPodium"] = Podiums?.LootBox != null;
        state["podiums"] = Podiums ? Podiums.PodiumHeroInstances.Select(f => f.name).ToArray() : [];
        state["owned"] = HeroInventory.Owned.ToArray();
        state["newHeroBadge"] = Menu._newHeroIndicator && Menu._newHeroIndicator.activeInHierarchy;
        state["freeHeroShown"] = FreeHero && FreeHero.gameObject.activeInHierarchy;
        state["freeHeroText"] = FreeHero ? FreeHero._unlockFreeHeroText.text : null;
    }
}
