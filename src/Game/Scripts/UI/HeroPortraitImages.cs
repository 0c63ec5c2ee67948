using NogginDerby.Engine.UI;

namespace NogginDerby.Game.Scripts.UI;

/// <summary>Puts heroes' run-time portraits into menu images by hero id (the podium views show these until the podiums fill them).</summary>
public static class HeroPortraitImages
{
    /// <summary>Image i shows hero <paramref name="heroIds"/>[i]; an id with no hero leaves its image unchanged, with one error line naming <paramref name="reader"/>.</summary>
    public static void Show(Image[] images, IReadOnlyList<int> heroIds, string reader)
    {
        var heroes = HeroFactory.Instance;
        for (int i = 0; i < images.Length && i < heroIds.Count; i++)
        {
            if (images[i] == null || heroIds[i] < 0)
                continue;
            if (heroes == null || heroIds[i] >= heroes.Heroes.Count)
            {
                Debug.LogError($"[{reader}] Hero id {heroIds[i]} has no portrait; it is skipped.");
                continue;
            }
            images[i].sprite = heroes.Heroes[heroIds[i]].UIPortrait;
        }
    }
}
