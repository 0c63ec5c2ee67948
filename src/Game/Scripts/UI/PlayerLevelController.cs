using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>
/// The player level badge. The level is not stored: it is the number of heroes owned minus two
/// (1 with the three starter heroes, 4 with all six), set on the badge each time it is shown.
/// </summary>
public sealed class PlayerLevelController : Behaviour
{
    public Text _levelText;
    public Vector2 _tooltipOffset = new(70f, -165f);

    /// <summary>
    /// The level for an owned list: the distinct heroes of the game it names, minus two. A stored
    /// list with repeats or ids beyond the roster (a hand-edited file) does not raise the level.
    /// </summary>
    public static int LevelOf(IReadOnlyList<int> owned)
    {
        int count = 0;
        for (int id = 0; id < HeroInventory.TotalHeroCount; id++)
        {
            if (owned.Contains(id))
                count++;
        }
        return count - 2;
    }

    public static int GetPlayerLevel() => LevelOf(HeroInventory.Owned);

    /// <summary>A click on the badge explains the level in a tooltip below it.</summary>
    public void OnClickPlayerLevel()
    {
        var tooltips = TooltipController.Instance;
        if (tooltips == null)
        {
            Debug.LogWarning("[PlayerLevelController] No tooltip controller in the scene; the level's tooltip is not shown.");
            return;
        }
        tooltips.ShowTooltip(null, transform.position, transform.parent?.GetRectTransform(), _tooltipOffset,
            "Player Level", "Increase player level by unlocking new Heroes!", true, true);
    }

    protected override void OnEnable()
    {
        if (_levelText != null)
            _levelText.text = GetPlayerLevel().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
