/*
 * Checks that the countdown label loses one per real second, even with game time stopped, and
 * holds at zero; 2.5 starts at 2 because the fraction is dropped.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Scripts;

public sealed class SecondCounterTests : EngineTest
{
    [Theory]
    [InlineData(3f, new[] { "3", "2", "1", "0", "0" })]
    [InlineData(2.5f, new[] { "2", "1", "0", "0", "0" })]
    public void Counts_down_each_real_second_and_stays_at_zero(float seconds, string[] shown)
    {
        Time.timeScale = 0f;
        var go = new GameObject("counter");
        // Kept inactive until its fields are set, because the counter writes its first text on
        // activation, before any time runs.
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        var counter = go.AddComponent<SecondCounter>();
        counter._seconds = seconds;
        counter._counterText = label;
        counter._textPrefix = "T-";

        go.SetActive(true);
        var seen = new List<string> { label.text };
        for (int i = 0; i < 4; i++)
        {
            EngineLoop.RunRealSeconds(1.0);
            seen.Add(label.text);
        }
        Assert.Equal(shown.Select(s => "T-" + s), seen);
    }
}
