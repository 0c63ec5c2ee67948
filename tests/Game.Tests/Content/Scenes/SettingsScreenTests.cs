/*
 * Builds the settings screen through SettingsScreen.Build on its own, without the menus, and
 * checks its look from the outside. One test measures the screen rectangles of fourteen named
 * children of the panel, first against the panel's edge and then against one another. The other
 * compares two colours and builds nothing. The names are looked up as literal paths under "Panel",
 * so renaming a control means changing the list here as well.
 */
using NogginDerby.Engine.UI;
using NogginDerby.Game.Content.Scenes;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.Content.Scenes;

public sealed class SettingsScreenTests : EngineTest
{
    /// <summary>The panel's controls, the frame of the layout in use and its caption: each kept off the panel's edge and clear of the others.</summary>
    [Fact]
    public void Every_control_keeps_the_panels_margin_and_a_band_of_its_own()
    {
        var input = new GameObject("input").AddComponent<InputManager>();
        var settings = SettingsScreen.Build(input);
        settings.gameObject.SetActive(true);
        Frame();

        var panel = settings.transform.Find("Panel").GetRectTransform().GetScreenRect();
        string[] names = ["MusicSlider", "EffectsSlider", "Layout0", "Layout1", "Layout2", "ChosenLayout", "ChosenLayoutName", "Fullscreen", "WindowSmaller", "WindowSize", "WindowLarger", "SupportButton", "ControlsButton", "CloseButton"];
        var rects = names.Select(n => (Name: n, Rect: settings.transform.Find("Panel/" + n).GetRectTransform().GetScreenRect())).ToList();
        // The margin is 48 units on a panel 1240 units wide, scaled to the size shown: a panel 620
        // px wide asks for 24 px.
        float margin = 48f * panel.width / 1240f;
        foreach (var (name, r) in rects)
        {
            Assert.True(r.xMin >= panel.xMin + margin && r.xMax <= panel.xMax - margin && r.yMin >= panel.yMin + margin && r.yMax <= panel.yMax - margin,
                $"{name} {r} comes within {margin:F0} px of the panel's edge {panel}");
        }
        for (int a = 0; a < rects.Count; a++)
        {
            // Starting at a + 1 compares each pair once and no control with itself: 14 names give
            // 91 pairs.
            for (int b = a + 1; b < rects.Count; b++)
            {
                // The frame sits behind the choice in use.
                bool frame = (rects[a].Name, rects[b].Name) is ("Layout0", "ChosenLayout") or ("ChosenLayout", "Layout0");
                // Only Layout0 may overlap the frame, so the test relies on layout 0 being the one
                // in use here.
                Assert.False(!frame && rects[a].Rect.Overlaps(rects[b].Rect), $"{rects[a].Name} {rects[a].Rect} overlaps {rects[b].Name} {rects[b].Rect}");
            }
        }
    }

    [Fact]
    public void The_frame_of_the_layout_in_use_does_not_look_like_the_focus_ring()
    {
        var ring = EventSystem.focusRing.color;
        var chosen = SettingsScreen.ChosenColor;
        // Sums the differences of red, green and blue, from 0 for equal colours up to 3 for black
        // against white; alpha does not count.
        float distance = MathF.Abs(ring.r - chosen.r) + MathF.Abs(ring.g - chosen.g) + MathF.Abs(ring.b - chosen.b);
        Assert.True(distance > 0.5f, $"layout frame {chosen} next to focus ring {ring}");
    }
}
