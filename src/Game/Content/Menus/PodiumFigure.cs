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
/// place that hosts a figure.
/// </summary>
public static class PodiumFigure
{
    public const string UprightName = "Upright";

    /// <summary>World height of a standing figure, helmet left out.</summary>
    public const float Height = 25f;

    /// <summary>Turn about the vertical so the face looks past the camera's left.</summary>
    public const float Facing = -55f;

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

        var material = hero.bodyMaterial ?? Material.Lit(new Color(0.7f, 0.7f, 0.72f), "Podium Body");
        var arm = HeroProportions.ArmSize;
        var leg = HeroProportions.LegSize;
        var torso = HeroProportions.TorsoSize;
        var foot = HeroProportions.FootSize;
        float hip = foot.Y + leg.Y;
        float shoulder = hip + torso.Y - 2.5f;
        float armZ = HeroProportions.BodyDepth * 0.5f + arm.X * 0.5f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Part(upright, "Leg", hero.LegMesh, material, new Vector3(0f, foot.Y + leg.Y * 0.5f, side * 2.6f), 0f);
            Part(upright, "Boot", hero.FeetMesh, material, new Vector3(foot.X * 0.28f, foot.Y * 0.5f, side * 2.6f), 0f);
            // Arms hang a little away from the body.
            Part(upright, "Arm", hero.ArmMesh, material, new Vector3(0f, shoulder - arm.Y * 0.5f, side * armZ), side * 8f, Vector3.UnitX);
            Part(upright, "Hand", hero.HandMesh, material, new Vector3(0f, shoulder - arm.Y - HeroProportions.HandRadius * 0.6f, side * (armZ + 1.4f)), 0f);
        }
        Part(upright, "Torso", hero.BodyMesh, material, new Vector3(0f, hip + torso.Y * 0.5f, 0f), 0f);
        var head = Part(upright, "Head", CarMeshes.Head(HeroProportions.HeadRadius), _face, new Vector3(0f, hip + torso.Y + HeroProportions.HeadRadius + 0.5f, 0f), 0f);
        if (hero.Helmet != null)
            Object.Instantiate(hero.Helmet, head.transform);
        return root;
    }

    /// <summary>Model units from the boot soles to the top of the head.</summary>
    public static float ModelHeight => HeroProportions.FootSize.Y + HeroProportions.LegSize.Y + HeroProportions.TorsoSize.Y + 0.5f + HeroProportions.HeadRadius * 2f;

    private static GameObject Part(GameObject parent, string name, Mesh mesh, Material material, Vector3 position, float tilt, Vector3? axis = null)
    {
        var part = new GameObject(name);
        part.transform.SetParent(parent.transform, false);
        part.transform.localPosition = position;
        if (tilt != 0f)
            part.transform.localRotation = Rotation.AngleAxis(tilt, axis ?? Vector3.UnitZ);
        if (mesh != null)
        {
            part.AddComponent<MeshFilter>().sharedMesh = mesh;
            part.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        return part;
    }
}
