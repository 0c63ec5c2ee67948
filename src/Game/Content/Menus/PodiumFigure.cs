using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Content.Heroes;
using NogginDerby.Game.Scripts;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// A hero standing on a podium, made of the hero's own model pieces, head and helmet with its
/// body material. The podiums place every figure at scale 100 turned (-76°, 0°, 0°) (see
/// <see cref="PodiumPlacement"/>); the figure's "Upright" child undoes both, so the hero stands
/// <see cref="Height"/> units tall with its feet on the figure's origin, turned three-quarters
/// towards the podium camera. Everything the hero is made of hangs under "Upright", the one
/// place that hosts a figure: a standing figure is one mesh and its helmet.
/// </summary>
public static class PodiumFigure
{
    public const string UprightName = "Upright";

    /// <summary>World height of a standing figure, helmet left out.</summary>
    public const float Height = 25f;

    /// <summary>Turn about the vertical so the face looks out past the camera's left.</summary>
    public const float Facing = 60f;

    private static readonly Material _face = Material.Lit(Color.white, "Podium _face");

    /// <summary>The template of hero <paramref name="heroId"/>'s figure; it reads the roster when placed.</summary>
    public static Template For(int heroId) => new($"PodiumHero{heroId}", () => Build(heroId));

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

        var figure = new GameObject("Figure");
        figure.transform.SetParent(upright.transform, false);
        figure.AddComponent<MeshFilter>().sharedMesh = MeshCache.Get($"PodiumFigure {heroId} {hero.HeroName}", () => FigureMesh(hero));
        figure.AddComponent<MeshRenderer>().sharedMaterial = _face;
        if (hero.Helmet != null)
        {
            var helmet = Object.Instantiate(hero.Helmet, upright.transform);
            helmet.transform.localPosition = new Vector3(0f, HeadHeight, 0f);
        }
        return root;
    }

    /// <summary>Model units from the soles to the centre of the head.</summary>
    private static float HeadHeight => HeroProportions.FootSize.Y + HeroProportions.LegSize.Y + HeroProportions.TorsoSize.Y + HeroProportions.HeadRadius + 0.5f;

    /// <summary>
    /// The standing hero as one mesh (one draw for a software rasteriser instead of a dozen), the
    /// body pieces tinted with the hero's body colour as its material tints them in a car.
    /// </summary>
    private static Mesh FigureMesh(HeroFactory.Hero hero)
    {
        var tint = hero.bodyMaterial?.color ?? new Color(0.7f, 0.7f, 0.72f);
        var arm = HeroProportions.ArmSize;
        var leg = HeroProportions.LegSize;
        var torso = HeroProportions.TorsoSize;
        var foot = HeroProportions.FootSize;
        float hip = foot.Y + leg.Y;
        float shoulder = hip + torso.Y - 2.5f;
        float armZ = HeroProportions.BodyDepth * 0.5f + arm.X * 0.5f;
        var b = new MeshBuilder();
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Piece(b, hero.LegMesh, tint, new Vector3(0f, foot.Y + leg.Y * 0.5f, side * 2.6f), 0f);
            Piece(b, hero.FeetMesh, tint, new Vector3(foot.X * 0.28f, foot.Y * 0.5f, side * 2.6f), 0f);
            // Arms hang a little away from the body.
            Piece(b, hero.ArmMesh, tint, new Vector3(0f, shoulder - arm.Y * 0.5f, side * armZ), side * 8f);
            Piece(b, hero.HandMesh, tint, new Vector3(0f, shoulder - arm.Y - HeroProportions.HandRadius * 0.6f, side * (armZ + 1.4f)), 0f);
        }
        Piece(b, hero.BodyMesh, tint, new Vector3(0f, hip + torso.Y * 0.5f, 0f), 0f);
        Piece(b, CarMeshes.Head(HeroProportions.HeadRadius), null, new Vector3(0f, HeadHeight, 0f), 0f);
        return b.ToMesh($"{hero.HeroName} Podium Figure");
    }

    /// <summary>Model units from the boot soles to the top of the head.</summary>
    public static float ModelHeight => HeroProportions.FootSize.Y + HeroProportions.LegSize.Y + HeroProportions.TorsoSize.Y + 0.5f + HeroProportions.HeadRadius * 2f;

    private static void Piece(MeshBuilder b, Mesh mesh, Color? tint, Vector3 position, float sideTilt)
    {
        if (mesh == null)
            return;
        b.Push(Matrix4x4.CreateRotationX(sideTilt * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(position));
        b.AddMesh(mesh, tint);
        b.Pop();
    }
}
