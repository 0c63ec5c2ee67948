using NogginDerby.Game.Content.Heroes;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// A hero dancing on a podium: a ragdoll of the hero's own model pieces, head and helmet with
/// its body material (<see cref="HeroFigure"/>). The podiums place every figure at scale 100 turned (-76°, 0°, 0°) (see
/// <see cref="PodiumPlacement"/>); the figure's "Upright" child undoes both, so the hero stands
/// <see cref="Height"/> units tall with its feet on the figure's origin, turned three-quarters
/// towards the podium camera. Everything the hero is made of hangs under "Upright", the one
/// place that hosts a figure.
/// </summary>
public static class PodiumFigure
{
    public const string UprightName = "Upright";

    /// <summary>World height of a standing figure, helmet left out.</summary>
    public const float Height = 25f;

    /// <summary>Turn about the vertical so the face looks out past the camera's left.</summary>
    public const float Facing = 60f;

    /// <summary>Released figures kept per hero: a line-up of three, or a row of the same hero.</summary>
    public const int PoolSize = 3;

    // One pooled template per hero, shared by every stage: a figure cleared off a podium is the
    // next one placed, so menus shown again (after each match) build no figures.
    private static Template[] _templates = [];

    static PodiumFigure() => StaticReset.Register(() => _templates = []);

    /// <summary>The template of hero <paramref name="heroId"/>'s figure; it reads the roster when it builds one.</summary>
    public static Template For(int heroId)
    {
        if (heroId < 0)
            return new Template($"PodiumHero{heroId}", () => Build(heroId));
        if (heroId >= _templates.Length)
            Array.Resize(ref _templates, heroId + 1);
        return _templates[heroId] ??= new Template($"PodiumHero{heroId}", () => Build(heroId)).Pooled(PoolSize);
    }

    public static Template[] All(int count) => Enumerable.Range(0, count).Select(For).ToArray();

    public static GameObject Build(int heroId)
    {
        var root = new GameObject($"PodiumHero{heroId}");
        var factory = HeroFactory.Instance;
        var hero = factory != null && heroId >= 0 && heroId < factory.Heroes.Count ? factory.Heroes[heroId] : null;
        if (hero == null)
        {
            Debug.LogError($"[PodiumFigure] Hero {heroId} is not in the roster; its podium stays empty.");
            return root;
        }
        var upright = new GameObject(UprightName);
        upright.transform.SetParent(root.transform, false);
        float modelHeight = ModelHeight;
        float scale = Height / modelHeight / PodiumPlacement.FigureScale.X;
        upright.transform.localRotation = Rotation.Euler(-PodiumPlacement.FigureEuler.X, 0f, 0f) * Rotation.Euler(0f, Facing, 0f);
        upright.transform.localScale = new Vector3(scale, scale, scale);

        // The hero dances on the podium: a ragdoll of its own pieces, standing on the podium's top.
        HeroFigure.Build(upright.transform, heroId);
        return root;
    }

    /// <summary>Model units from the boot soles to the top of the head.</summary>
    public static float ModelHeight => HeroProportions.FootSize.Y + HeroProportions.LegSize.Y + HeroProportions.TorsoSize.Y + 0.5f + HeroProportions.HeadRadius * 2f;
}
