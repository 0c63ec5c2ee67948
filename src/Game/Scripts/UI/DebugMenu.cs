using System.Globalization;
using NogginDerby.Engine.Storage;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The development build's progression panel: add or take crystals, unlock a hero, equip one into
/// a slot, lock every hero again. In a release build the panel hides itself and every operation
/// returns at once, changing and logging nothing.
/// </summary>
public sealed class DebugMenu : Behaviour
{
    private const string Prefix = "[DebugMenu] ";

    protected override void Awake() => gameObject.SetActive(Application.isDevelopmentBuild);

    public void OnClickAddCrystalsDebug(int amount)
    {
        if (!Application.isDevelopmentBuild)
            return;
        Currency.AddCrystals(amount);
        Debug.Log($"{Prefix}Added {Text(amount)} crystals. Total: {Text(StoredCrystals())}");
    }

    /// <summary>The balance may go below 0.</summary>
    public void OnClickSpendCrystalsDebug(int amount)
    {
        if (!Application.isDevelopmentBuild)
            return;
        Currency.SpendCrystals(amount);
        Debug.Log($"{Prefix}Spent {Text(amount)} crystals. Total: {Text(StoredCrystals())}");
    }

    /// <summary>Owns the hero; the hero cards and podiums are told either way.</summary>
    public void UnlockHero(int heroId)
    {
        if (!Application.isDevelopmentBuild)
            return;
        if (HeroInventory.AddOwned(heroId))
            Debug.Log($"{Prefix}Hero {Text(heroId)} unlocked.");
        else
            Debug.LogWarning($"{Prefix}Hero {Text(heroId)} is already owned.");
        HeroSelectionController.RaiseHeroSelected(-1, heroId);
    }

    public void EquipHero(int slot, int heroId)
    {
        if (!Application.isDevelopmentBuild)
            return;
        if (HeroInventory.Equip(slot, heroId))
            Debug.Log($"{Prefix}Hero {Text(heroId)} equipped in slot {Text(slot)}.");
        else
            Debug.LogWarning($"{Prefix}Failed to equip hero {Text(heroId)} in slot {Text(slot)}.");
    }

    /// <summary>Back to the fresh-install line-up: heroes 0, 1 and 2 owned and equipped.</summary>
    public void LockHeroes()
    {
        if (!Application.isDevelopmentBuild)
            return;
        HeroInventory.WipeAll();
        Debug.Log(Prefix + "All heroes locked.");
        for (int hero = 0; hero < HeroInventory.EquipSlots; hero++)
            UnlockHero(hero);
        for (int slot = 0; slot < HeroInventory.EquipSlots; slot++)
            EquipHero(slot, slot);
        HeroSelectionController.RaiseHeroSelected(-1, -1);
    }

    private static int StoredCrystals() => StoredSettings.GetInt(StoredKeys.Crystals, StoredKeys.CrystalsDefault);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
