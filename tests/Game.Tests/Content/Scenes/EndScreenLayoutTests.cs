/*
 * Builds the end screen on its own and checks that its texts, stars and buttons don't run into
 * each other when the headline is at its longest. LongestHeadlines supplies the headlines, and the
 * test lays each out and compares the screen rectangles pair by pair.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Content.Scenes;

public sealed class EndScreenLayoutTests : EngineTest
{
    /// <summary>
    /// Collects the consolation lines and the victory words, the latter with " Victory!" added as
    /// they are displayed, and keeps the three with the most characters. New lines in either list
    /// are picked up without a change here.
    /// </summary>
    public static TheoryData<string> LongestHeadlines()
    {
        var data = new TheoryData<string>();
        foreach (var line in EndScreen.ConsolationLines.SelectMany(l => l).Concat(EndScreen.VictoryWords.SelectMany(l => l).Select(w => w + " Victory!"))
            .OrderByDescending(l => l.Length).Take(3))
            data.Add(line);
        return data;
    }

    [Theory]
    [MemberData(nameof(LongestHeadlines))]
    public void Caption_headline_stars_crystals_and_buttons_each_keep_a_band_of_their_own(string headline)
    {
        var input = new GameObject("input").AddComponent<InputManager>();
        var screen = EndScreenLayout.Build(input);
        screen.gameObject.SetActive(true);
        screen._winnerText.text = headline;
        screen._crystalsText.text = "+54";
        Frame();

        var text = screen._winnerText;
        // A headline that wraps into more lines than its box holds would spill out without
        // changing the rectangle compared below.
        Assert.True(text.preferredHeight <= text.rectTransform.rect.height, $"\"{headline}\" needs {text.preferredHeight} of {text.rectTransform.rect.height}");
        var bands = new List<(string Name, Rect Rect)>
        {
            ("caption", GameObject.Find("Caption").GetRectTransform().GetScreenRect()),
            ("headline", text.rectTransform.GetScreenRect()),
            ("crystals", screen._crystalsText.rectTransform.GetScreenRect()),
            ("play again", GameObject.Find("PlayAgainButton").GetRectTransform().GetScreenRect()),
        };
        bands.AddRange(screen._stars.Select((s, i) => ($"star {i}", s.rectTransform.GetScreenRect())));
        for (int a = 0; a < bands.Count; a++)
        {
            for (int b = a + 1; b < bands.Count; b++)
            {
                // Stars may overlap one another, so a pair of two stars is skipped; a star against
                // anything else is still checked.
                bool stars = bands[a].Name.StartsWith("star", StringComparison.Ordinal) && bands[b].Name.StartsWith("star", StringComparison.Ordinal);
                if (!stars)
                    Assert.False(bands[a].Rect.Overlaps(bands[b].Rect), $"{bands[a].Name} {bands[a].Rect} overlaps {bands[b].Name} {bands[b].Rect}");
            }
        }
        // The crystals won sit below the stars.
        Assert.True(screen._crystalsText.rectTransform.GetScreenRect().yMax <= screen._stars.Min(s => s.rectTransform.GetScreenRect().yMin));
    }
}
