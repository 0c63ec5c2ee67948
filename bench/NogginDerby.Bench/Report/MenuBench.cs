using NogginDerby.Engine.Storage;
using NogginDerby.Game.Harness;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Bench.Report;

/// <summary>
/// The main menu as the window report times it: the terms accepted by their button, a balance
/// past the box price so the meter shows its ready look, and crystals won now and then so bursts
/// fly into the meter while the three podium figures stand in their views. Other menu screens a
/// player walks to from it can be timed instead (<see cref="Screens"/>): they are opened as their
/// buttons open them once the main menu is up, and left open.
/// </summary>
public static class MenuBench
{
    public const int StartingCrystals = 120;
    public const int RewardCrystals = 5;

    /// <summary>The screens the window report can time, by the name <c>--screen</c> takes.</summary>
    public static readonly IReadOnlyList<string> Screens = ["main-menu", "hero-selection", "loot-box", "settings", "terms"];

    /// <summary>Before the game starts: the terms met (except for the terms screen itself) and the balance set.</summary>
    public static void Prepare(string screen = "main-menu")
    {
        if (screen != "terms")
            TermsAutoAccept.Install();
        StoredSettings.SetInt(StoredKeys.Crystals, StartingCrystals);
    }

    /// <summary>Opens <paramref name="screen"/> once the main menu is up; true once it is open (at once for the main menu and the terms).</summary>
    public static bool Open(string screen)
    {
        if (screen is "main-menu" or "terms")
            return true;
        var menu = NogginDerby.Engine.Core.Object.FindObjectOfType<MainMenuController>();
        if (menu == null || !menu.gameObject.activeInHierarchy)
            return false;
        switch (screen)
        {
            case "hero-selection":
                menu.OnClickChangeHero(0);
                break;
            case "settings":
                menu.OnClickSettings();
                break;
            case "loot-box":
                NogginDerby.Engine.Core.Object.FindObjectOfType<LootBoxController>().OnClickOpenLootBox();
                break;
            default:
                throw new ArgumentException($"no menu screen called {screen}; known: {string.Join(", ", Screens)}");
        }
        return true;
    }

    /// <summary>A small win, through the wallet as a match's reward goes.</summary>
    public static void WinCrystals() => Currency.AddCrystals(RewardCrystals);
}
