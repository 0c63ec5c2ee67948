using System.Globalization;
using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>One step of the opponent flicker both versus behaviours run: a random name from the pool and a random level from 1 to 5.</summary>
public static class OpponentFlicker
{
    public static void Step(IReadOnlyList<string> names, Text nameText, Text levelText)
    {
        if (nameText != null && names is { Count: > 0 })
            nameText.text = names[Random.Range(0, names.Count)];
        int level = Random.Range(1, 6);
        if (levelText != null)
            levelText.text = level.ToString(CultureInfo.InvariantCulture);
    }
}
