using NogginDerby.Engine.Storage;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The record of a paid loot box that has not yielded its hero yet. It is set beside the reduced
/// balance before the one save that takes the price, and cleared before the save that grants the
/// hero, so storage never holds the price taken without either the box or its hero.
/// </summary>
public static class UnopenedLootBox
{
    public const string Key = StoredKeys.UnopenedLootBox;

    /// <summary>A paid box is waiting: the next main menu brings its screen up again.</summary>
    public static bool IsPending => StoredSettings.GetInt(Key, 0) != 0;

    /// <summary>Takes the price and records the box in one save.</summary>
    public static void Pay(int balanceAfter)
    {
        StoredSettings.SetInt(StoredKeys.Crystals, balanceAfter);
        StoredSettings.SetInt(Key, 1);
        StoredSettings.SaveInBackground();
    }

    /// <summary>Clears the record; the caller's next save (the grant's) makes it permanent.</summary>
    public static void Clear()
    {
        if (StoredSettings.HasKey(Key))
            StoredSettings.SetInt(Key, 0);
    }
}
