using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Harness;

/// <summary>
/// The menu pilot's part for the progression loop, clicked as a player would: on the main menu
/// it opens the box of a full crystal meter, else claims a free hero that is ready, before the
/// play button is pressed; on the loot-box screen it presses open and, once the hero is shown,
/// equip-now when the new hero is stronger than the one in slot 0 (a higher hero id: the later
/// heroes are the rarer ones), else continue.
/// </summary>
public sealed class LootBoxPilot
{
    private LootBoxController _meter;
    private LootBoxScreen _screen;
    private UnlockFreeHeroController _offer;

    /// <summary>Boxes bought from the meter so far.</summary>
    public int BoxesBought { get; private set; }

    /// <summary>Free heroes claimed so far.</summary>
    public int FreeHeroesClaimed { get; private set; }

    /// <summary>Boxes opened on the loot-box screen (bought, claimed or left over from a crash).</summary>
    public int BoxesOpened { get; private set; }

    /// <summary>Revealed heroes put into slot 0 at once.</summary>
    public int EquipNows { get; private set; }

    /// <summary>A full meter's box or a ready free hero waits on the main menu.</summary>
    public bool SomethingToOpen => StoredSettings.GetInt(StoredKeys.Crystals, StoredKeys.CrystalsDefault) >= LootBoxController.BoxPrice || UnlockFreeHeroController.IsOfferReady();

    /// <summary>The loot-box screen is up.</summary>
    public bool OnScreen => _screen && _screen.gameObject.activeInHierarchy;

    /// <summary>Takes the progression's screens from the main scene.</summary>
    public void Find()
    {
        _meter = Object.FindObjectOfType<LootBoxController>(true);
        _screen = Object.FindObjectOfType<LootBoxScreen>(true);
        _offer = Object.FindObjectOfType<UnlockFreeHeroController>(true);
    }

    /// <summary>On the main menu: a click on a full meter or a ready free hero; false when there is neither.</summary>
    public bool ActOnMenu(PointerClicks clicks)
    {
        if (_meter && _meter.isActiveAndEnabled && _meter.IsReady && clicks.Click(_meter.GetComponent<Button>()))
        {
            BoxesBought++;
            return true;
        }
        if (_offer && _offer.isActiveAndEnabled && _offer.IsReady && clicks.Click(_offer.GetComponent<Button>()))
        {
            FreeHeroesClaimed++;
            return true;
        }
        return false;
    }

    /// <summary>On the loot-box screen: open, then continue or equip-now; false while the opening runs.</summary>
    public bool ActOnScreen(PointerClicks clicks)
    {
        if (_screen._openLootBoxButton && _screen._openLootBoxButton.activeInHierarchy)
        {
            if (!clicks.Click(_screen._openLootBoxButton.GetComponent<Button>()))
                return false;
            BoxesOpened++;
            return true;
        }
        if (!_screen.IsRevealed)
            return false;
        if (IsStronger(_screen._unlockedHeroId, _screen._duplicateHero))
        {
            if (!clicks.Click(_screen._equipNowButton.GetComponent<Button>()))
                return false;
            EquipNows++;
            return true;
        }
        return clicks.Click(_screen._continueButton.GetComponent<Button>());
    }

    /// <summary>The simple rule: a new hero, not in the line-up, with a higher id than the hero in slot 0.</summary>
    public static bool IsStronger(int heroId, bool duplicate)
        => !duplicate && !HeroInventory.IsEquipped(heroId) && heroId > HeroInventory.Equipped[0];
}
