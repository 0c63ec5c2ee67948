/*
 * Tests the crystal balance against a real settings file in a temporary folder. The constructor
 * opens the file and records each announced balance, the tests change the balance through
 * Currency, and Dispose deletes the folder.
 */
using NogginDerby.Engine.Storage;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class CurrencyTests : EngineTest
{
    private readonly List<int> _announced = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("wallet").FullName;

    public CurrencyTests()
    {
        StoredSettings.Open(_dir);
        Currency.OnCrystalsChanged += _announced.Add;
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void Changes_are_saved_at_once_and_announced_with_the_new_balance()
    {
        Assert.Equal(0, Currency.Crystals);
        Currency.AddCrystals(25);
        Currency.SpendCrystals(31);
        // 0 + 25 = 25, then 25 - 31 = -6: spending is not stopped at zero, and the new balance is
        // announced, not the amount.
        Assert.Equal([25, -6], _announced);
        Assert.False(StoredSettings.HasUnsavedChanges);

        // With the static state reset, the -6 can only come from the file.
        StaticReset.ResetAll();
        StoredSettings.Open(_dir);
        Assert.Equal(-6, Currency.Crystals);
    }

    [Fact]
    public void No_change_writes_nothing_and_announces_nothing()
    {
        Currency.AddCrystals(0);
        Currency.Crystals = 0;
        Assert.Empty(_announced);
        Assert.False(StoredSettings.HasKey(Currency.CrystalKey));
    }

    [Fact]
    public void Balance_written_behind_the_wallet_is_read_fresh()
    {
        // A balance remembered from before this write would give 5 instead of 100 + 5 = 105.
        StoredSettings.SetInt("Crystals", 100);
        Currency.AddCrystals(5);
        Assert.Equal([105], _announced);
    }
}
