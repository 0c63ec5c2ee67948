using NogginDerby.Engine.Storage;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Bench.Report;

/// <summary>
/// The main menu as the window report times it: the terms accepted by their button, a balance
/// past the box price so the meter shows its ready look, and crystals won now and then so bursts
/// fly into the meter while the three podium figures stand in their views.
/// </summary>
public static class MenuBench
{
    public const int StartingCrystals = 120;
    public const int RewardCrystals = 5;

    public static void Prepare()
    {
        TermsAutoAccept.Install();
        StoredSettings.SetInt(StoredKeys.Crystals, StartingCrystals);
    }

    /// <summary>A small win, through the wallet as a match's reward goes.</summary>
    public static void WinCrystals() => Currency.AddCrystals(RewardCrystals);
}
