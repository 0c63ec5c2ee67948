using System.Globalization;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>One step of the opponent flicker both versus behaviours run: a random name from the pool and a random level from 1 to 5, the upper bound excluded as in every integer draw (1 to 4, the levels an opponent can have).</summary>
public static class OpponentFlicker
{
    public static void Step(IReadOnlyList<string> names, Text nameText, Text levelText)
    {
        if (nameText != null && names is { Count: > 0 })
            nameText.text = names[Random.Range(0, names.Count)];
        int level = Random.Range(1, 5);
        if (levelText != null)
            levelText.text = level.ToString(CultureInfo.InvariantCulture);
    }
}
