/*
 * Checks the hero cards of the line-up editor as the player would see them, at two window sizes.
 * The size and the owned heroes are stored first, then the menu scene is opened, the editor is
 * reached by clicking its button, and each card's ability panel is opened. Card rectangles are
 * then compared with the window and with each other, and label texts with their boxes.
 */
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.Storage;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;
using NogginDerby.Game.Tests.TestSupport;

namespace NogginDerby.Game.Tests.Content.Menus;

public sealed class HeroCardsTests : EngineTest
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_card_sits_on_screen_apart_from_the_others_and_its_texts_fit_their_labels(int width, int height)
    {
        Screen.SetSize(width, height);
        StoredSettings.SetString("OwnedHeroes", "0,1,2,4");
        var scene = MenuScene.Open();
        MenuScene.Click(scene.Menu, "EditLineUpButton");
        // Two frames let the editor build and lay out its cards before they are searched for.
        Frames(2);
        // Every ability panel open, with its longest texts.
        foreach (var card in scene.Selection._parentTransform.GetComponentsInChildren<HeroSelector>())
            card.OnClickAbilityIcon();
        Frames(2);

        var grid = scene.Selection._parentTransform;
        var rects = Enumerable.Range(0, grid.childCount).Select(i => grid.GetChild(i).GetRectTransform().GetScreenRect()).ToList();
        Assert.Equal(8, rects.Count);
        foreach (var r in rects)
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width && r.yMax <= height, $"card at {r} is off a {width}x{height} screen");
        for (int i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once: eight cards give 28 pairs.
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"cards {i} and {j} overlap");
        }

        var texts = grid.GetComponentsInChildren<Text>();
        Assert.Contains(texts, t => t.name == "AbilityDescription" && t.text.Length > 20);
        // Guards the loop below, which would pass without checking anything if no labels were
        // found.
        Assert.True(texts.Length > 20, $"only {texts.Length} labels shown");
        foreach (var text in texts)
        {
            // The description is judged by the height its text needs inside the box, the other
            // labels by their width.
            var box = text.rectTransform.rect;
            if (text.name == "AbilityDescription")
                Assert.True(text.preferredHeight <= box.height, $"'{text.text}' needs {text.preferredHeight} of {box.height}");
            else
                Assert.True(text.preferredWidth <= box.width, $"'{text.text}' ({text.name}) needs {text.preferredWidth} of {box.width}");
        }
    }
}
