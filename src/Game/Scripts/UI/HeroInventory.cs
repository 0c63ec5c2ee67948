using NogginDerby.Engine.Storage;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// Which heroes the player owns and which three make up the line-up. Both lists are kept in
/// memory, loaded once from stored settings when the main menu is created, and written back
/// after every change. The new-hero marker is not kept in memory: it is read from stored
/// settings on every query. Ids are not checked against the roster here; every reader that
/// indexes the roster or the catalogue with a stored id checks it with <see cref="IsKnownHero"/>.
/// </summary>
public static class HeroInventory
{
    public const string OwnedKey = StoredKeys.OwnedHeroes;
    public const string EquipKey = StoredKeys.EquippedHeroes;
    public const string NewHeroUnseen = StoredKeys.NewHeroUnseen;
    public const int EquipSlots = 3;

#pragma warning disable IDE1006 // the inventory's state keeps the names its readers know it by
    private static readonly List<int> owned = new();
    private static readonly int[] equipped = new int[EquipSlots];
    private static readonly List<int> offerHeroIds = new();
    private static bool initialized;
    private static int totalHeroCount = 6;
#pragma warning restore IDE1006

    static HeroInventory()
    {
        Reset();
        StaticReset.Register(Reset);
    }

    /// <summary>Raised whenever the new-hero marker is written.</summary>
    public static event Action NewHeroUnseenUpdatedEvent;

    /// <summary>Owned hero ids in the order acquired (a stored list keeps any repeats it holds).</summary>
    public static IReadOnlyList<int> Owned => owned;

    /// <summary>The hero in slot 0, 1 and 2; -1 marks an empty slot.</summary>
    public static IReadOnlyList<int> Equipped => equipped;

    /// <summary>The heroes only the free-hero offer grants.</summary>
    public static IReadOnlyList<int> OfferHeroIds => offerHeroIds;

    public static int TotalHeroCount => totalHeroCount;

    /// <summary>Whether <paramref name="heroId"/> names one of the game's heroes (0 to <see cref="TotalHeroCount"/> - 1).</summary>
    public static bool IsKnownHero(int heroId) => heroId >= 0 && heroId < totalHeroCount;

    /// <summary>Loads both lists once per run; a fresh install gets the starter heroes 0, 1, 2 owned and equipped.</summary>
    public static void Load()
    {
        if (initialized)
            return;
        owned.Clear();
        owned.AddRange(ReadList(OwnedKey));
        if (owned.Distinct().Count() != owned.Count)
            Debug.LogWarning($"[HeroInventory] Stored \"{OwnedKey}\" '{HeroIdList.Write(owned)}' names a hero more than once; the repeats stay as stored.");
        offerHeroIds.Clear();
        offerHeroIds.Add(5);
        // Empty slots are dropped by the reader, so the filled ones move forward.
        var slots = ReadList(EquipKey).Take(EquipSlots).ToList();
        for (int i = 0; i < EquipSlots; i++)
            equipped[i] = i < slots.Count ? slots[i] : -1;
        if (owned.Count == 0)
        {
            for (int i = 0; i < EquipSlots; i++)
            {
                owned.Add(i);
                equipped[i] = i;
            }
            Save();
        }
        initialized = true;
    }

    public static bool IsOwned(int heroId) => owned.Contains(heroId);

    public static bool IsEquipped(int heroId) => Array.IndexOf(equipped, heroId) >= 0;

    /// <summary>Adds a hero to the owned list; false for a negative id or one already owned. Any id of 0 or more is accepted.</summary>
    public static bool AddOwned(int heroId)
    {
        if (heroId < 0 || IsOwned(heroId))
            return false;
        owned.Add(heroId);
        Save();
        return true;
    }

    /// <summary>Puts an owned hero into a slot; the caller makes sure it is not equipped elsewhere.</summary>
    public static bool Equip(int slot, int heroId)
    {
        if (slot < 0 || slot >= EquipSlots || !IsOwned(heroId))
            return false;
        equipped[slot] = heroId;
        Save();
        return true;
    }

    /// <summary>Empties a slot (saving even when it was empty already); false for a slot that does not exist.</summary>
    public static bool Unequip(int slot)
    {
        if (slot < 0 || slot >= EquipSlots)
            return false;
        equipped[slot] = -1;
        Save();
        return true;
    }

    public static bool IsNewHeroUnseen() => WhichHeroIsNewUnseen() != -1;

    public static int WhichHeroIsNewUnseen() => StoredSettings.GetInt(NewHeroUnseen, StoredKeys.NewHeroUnseenDefault);

    /// <summary>Stores the new-hero marker (-1 clears it) and announces it.</summary>
    public static void SetNewHeroUnseen(int heroId)
    {
        StoredSettings.SetInt(NewHeroUnseen, heroId);
        StoredSettings.SaveInBackground();
        NewHeroUnseenUpdatedEvent?.Invoke();
    }

    /// <summary>Forgets every owned hero and empties the slots, deleting both stored lists; the marker and the offer list stay.</summary>
    public static void WipeAll()
    {
        owned.Clear();
        Array.Fill(equipped, -1);
        StoredSettings.DeleteKey(OwnedKey);
        StoredSettings.DeleteKey(EquipKey);
        StoredSettings.SaveInBackground();
    }

    public static void Save()
    {
        StoredSettings.SetString(OwnedKey, HeroIdList.Write(owned));
        StoredSettings.SetString(EquipKey, HeroIdList.Write(equipped));
        StoredSettings.SaveInBackground();
    }

    /// <summary>The stored list under <paramref name="key"/>, read leniently; a stored text with pieces that are not hero ids gets one warning.</summary>
    public static IEnumerable<int> ReadList(string key)
    {
        string text = StoredSettings.GetString(key, "");
        var ids = HeroIdList.ReadLenient(text);
        if (HeroIdList.HasUnreadablePieces(text))
            Debug.LogWarning($"[HeroInventory] Stored \"{key}\" '{text}' holds pieces that are not hero ids; read as '{HeroIdList.Write(ids)}'.");
        return ids;
    }

    private static void Reset()
    {
        owned.Clear();
        Array.Fill(equipped, 0);
        offerHeroIds.Clear();
        initialized = false;
        totalHeroCount = 6;
        NewHeroUnseenUpdatedEvent = null;
    }
}
