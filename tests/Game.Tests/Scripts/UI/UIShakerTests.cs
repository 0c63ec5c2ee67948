/*
 * Checks that UIShaker jitters an interface element in bursts and returns it exactly to where it
 * stood. Meter builds an element at a known home position, and the tests measure its distance from
 * there as frames pass. A burst lasts 0.5 s and the rest 1.5 s, so the cycle repeats after 120
 * frames.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class UIShakerTests : EngineTest
{
    private static readonly Vector2 _home = new(40f, -25f);

    private static (UIShaker Shaker, RectTransform Rect) Meter()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var rect = UIFactory.CreateElement(canvas.transform, "Meter", new Vector2(200f, 60f));
        rect.anchoredPosition = _home;
        // Inactive while the shaker is added, so the component is first enabled by
        // SetActive(true), when the home position is already set.
        rect.gameObject.SetActive(false);
        var shaker = rect.gameObject.AddComponent<UIShaker>();
        rect.gameObject.SetActive(true);
        return (shaker, rect);
    }

    [Fact]
    public void Bursts_jitter_within_the_magnitude_then_rest_exactly_at_home()
    {
        var (shaker, rect) = Meter();
        float farthest = 0f;
        // 0.5 s of burst at 60 frames a second.
        for (int i = 0; i < 29; i++)
        {
            var offset = rect.anchoredPosition - _home;
            Assert.InRange(MathF.Abs(offset.X), 0f, shaker.shakeMagnitude);
            Assert.InRange(MathF.Abs(offset.Y), 0f, shaker.shakeMagnitude);
            farthest = MathF.Max(farthest, offset.Length());
            Frame();
        }
        // The limits above would also hold for an element that stood still.
        Assert.True(farthest > 1f, "the element never moved");
        Frames(3);
        Assert.Equal(_home, rect.anchoredPosition);
        // 112 frames in all, still short of the next burst at 120; the 20 more below reach 132,
        // inside it.
        Frames(80);
        Assert.Equal(_home, rect.anchoredPosition);
        // The rest is 1.5 s; the next burst moves it again.
        Frames(20);
        Assert.NotEqual(_home, rect.anchoredPosition);
    }

    [Fact]
    public void Disabling_mid_burst_puts_the_element_back_where_it_stood_when_enabled()
    {
        var (shaker, rect) = Meter();
        Frames(10);
        Assert.NotEqual(_home, rect.anchoredPosition);
        shaker.enabled = false;
        // Checked without a frame in between: disabling itself has to restore the position.
        Assert.Equal(_home, rect.anchoredPosition);
        Frames(10);
        Assert.Equal(_home, rect.anchoredPosition);
    }

    [Fact]
    public void Without_a_rect_transform_it_logs_once_and_turns_itself_off()
    {
        var plain = new GameObject("prop");
        var shaker = plain.AddComponent<UIShaker>();
        // Several frames, so an error logged on each of them would break the single-line check.
        Frames(5);
        Assert.False(shaker.enabled);
        Assert.Single(LogLines, l => l.StartsWith("Error: UIShaker: ", StringComparison.Ordinal));
    }
}
