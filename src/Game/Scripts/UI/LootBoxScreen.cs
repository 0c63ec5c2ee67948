namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The loot-box screen: announces the box so the podium places it, plays the opening on the
/// player's tap, draws the hero the box yields and closes with continue or equip-now.
/// </summary>
public sealed class LootBoxScreen : Behaviour
{
    static LootBoxScreen() => StaticReset.Register(() =>
    {
        SpawnLootBoxEvent = null;
        LootboxOpeningStartedEvent = null;
        OpenLootBoxEvent = null;
    });

    /// <summary>The screen is shown: the podium clears its heroes and places the 3D box.</summary>
    public static event Action SpawnLootBoxEvent;

    /// <summary>The opening starts: the box deforms and the crate bursts.</summary>
    public static event Action LootboxOpeningStartedEvent;

    /// <summary>The box reveals its hero (id), raised before the inventory changes.</summary>
    public static event Action<int> OpenLootBoxEvent;

    public static void RaiseSpawnLootBox() => SpawnLootBoxEvent?.Invoke();

    public static void RaiseLootboxOpeningStarted() => LootboxOpeningStartedEvent?.Invoke();

    public static void RaiseOpenLootBox(int heroId) => OpenLootBoxEvent?.Invoke(heroId);
}
