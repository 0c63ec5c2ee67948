using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// An ability panel: a dark rounded panel with the ability's icon and name across the top and
/// its description below, filled by its <see cref="AbilityInfoController"/>. Built hidden, at
/// <paramref name="scale"/> times a hero card's panel (324 × 250); the caller places it.
/// </summary>
public static class AbilityPanelLayout
{
    public static readonly Vector2 CardSize = new(324f, 250f);
    private static readonly Color _shade = new(0.03f, 0.04f, 0.1f);

    public static AbilityInfoController Build(Transform parent, float scale = 1f)
    {
        Vector2 S(float x, float y) => new(x * scale, y * scale);
        int F(int size) => (int)MathF.Round(size * scale);
        var panel = UIFactory.CreatePanel(parent, "AbilityInfo", CardSize * scale, _shade, F(22));
        panel.raycastTarget = false;
        var icon = UIFactory.CreateImage(panel.transform, "Icon", S(72f, 72f), null, Color.white);
        icon.raycastTarget = false;
        MenuStyle.Place(icon, new Vector2(0f, 1f), S(52f, -48f), S(72f, 72f));
        var title = MenuStyle.Label(panel.transform, "AbilityName", "", F(40), S(220f, 60f), MenuStyle.Gold, TextAnchor.MiddleLeft);
        MenuStyle.Place(title, new Vector2(0f, 1f), S(208f, -48f), S(220f, 60f));
        var description = MenuStyle.Label(panel.transform, "AbilityDescription", "", F(30), S(296f, 150f), Color.white, TextAnchor.UpperLeft);
        MenuStyle.Place(description, new Vector2(0.5f, 0f), S(0f, 85f), S(296f, 150f));
        var info = panel.gameObject.AddComponent<AbilityInfoController>();
        info._abilityIcon = icon;
        info._abilityNameText = title;
        info._abilityDescriptionText = description;
        panel.gameObject.SetActive(false);
        return info;
    }
}
