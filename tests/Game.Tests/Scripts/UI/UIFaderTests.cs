/*
 * Checks UIFader's fades through the alpha of the CanvasGroup beside it. The panel starts
 * inactive, so Show has to activate it, and Hide deactivates it again once the fade is over.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Tests.Scripts.UI;

public sealed class UIFaderTests : EngineTest
{
    private readonly UIFader _fader;
    private readonly CanvasGroup _group;

    public UIFaderTests()
    {
        var panel = new GameObject("panel");
        _group = panel.AddComponent<CanvasGroup>();
        _fader = panel.AddComponent<UIFader>();
        panel.SetActive(false);
    }

    [Fact]
    public void Show_fades_in_over_real_time_even_when_the_game_is_paused()
    {
        // With game time stopped, only a fade that runs on real time can advance.
        Time.timeScale = 0f;
        _fader.Show();
        Assert.True(_fader.gameObject.activeSelf);
        Assert.Equal(0f, _group.alpha);
        // 12 frames are 0.2 s and give about half, so a fade takes about 0.4 s; the 25 frames
        // reached below complete it.
        Frames(12);
        Assert.InRange(_group.alpha, 0.4f, 0.6f);
        Frames(13);
        Assert.Equal(1f, _group.alpha);
    }

    [Fact]
    public void Hide_during_show_jumps_to_opaque_then_fades_out_and_deactivates()
    {
        _fader.Show();
        Frames(5);
        _fader.Hide();
        Assert.Equal(1f, _group.alpha);
        Frames(30);
        Assert.Equal(0f, _group.alpha);
        Assert.False(_fader.gameObject.activeSelf);
    }

    [Fact]
    public void Show_twice_restarts_from_transparent()
    {
        _fader.Show();
        Frames(10);
        _fader.Show();
        Assert.Equal(0f, _group.alpha);
    }
}
