using NogginDerby.Engine.Storage;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The crystal wallet. The balance lives only in stored settings: read fresh on every access,
/// saved on every change, and each change made here is announced on <see cref="OnCrystalsChanged"/>.
/// </summary>
public static class Currency
{
    public const string CrystalKey = StoredKeys.Crystals;

    static Currency() => StaticReset.Register(() => OnCrystalsChanged = null);

    /// <summary>Raised with the new balance after every change made through the wallet.</summary>
    public static event Action<int> OnCrystalsChanged;

    /// <summary>The balance; unbounded, and it may go negative.</summary>
    public static int Crystals
    {
        get => StoredSettings.GetInt(CrystalKey, StoredKeys.CrystalsDefault);
        set
        {
            if (Crystals == value)
                return;
            StoredSettings.SetInt(CrystalKey, value);
            StoredSettings.SaveInBackground();
            OnCrystalsChanged?.Invoke(value);
        }
    }

    public static void AddCrystals(int amount) => Crystals = unchecked(Crystals + amount);

    /// <summary>Takes crystals without checking the balance suffices; callers check first.</summary>
    public static void SpendCrystals(int amount) => Crystals = unchecked(Crystals - amount);
}
