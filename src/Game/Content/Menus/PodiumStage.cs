using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts.UI;

namespace NogginDerby.Game.Content.Menus;

/// <summary>
/// A row of three podiums far off to the side of the arenas, seen by its own camera into a
/// texture three times as wide as high, so each podium fills one square third. The podium tops
/// stand at world height <see cref="PodiumTop"/>; the opponent's reels start
/// <see cref="ReelDrop"/> above them, past the height where the reels respawn.
/// </summary>
public static class PodiumStage
{
    public const float PodiumTop = 1000f;
    /// <summary>Between podiums, and the height each square third of the view takes in, so each podium sits in its third's middle.</summary>
    public const float Spacing = 42f;

    /// <summary>The lowest point of a podium's base, below its top.</summary>
    public const float BaseDepth = 9f;

    /// <summary>The height above the podium tops the camera looks at: the base shows whole, with a little room, below the tallest figure.</summary>
    private const float ViewCentre = 10f;
    public const float ReelDrop = 45f;
    public const int TexelsPerPodium = 240;

    private static readonly Color _stone = new(0.82f, 0.84f, 0.9f);
    private static readonly Color _trim = new(1f, 0.8f, 0.25f);
    private static readonly Color _backdrop = new(0.2f, 0.26f, 0.5f);

    /// <summary>What a stage offers the menus: its root, camera object and texture, and the behaviour's host.</summary>
    public sealed record Stage(GameObject Root, GameObject CameraObject, Camera Camera, RenderTexture Texture, GameObject Host);

    /// <summary>The position of podium <paramref name="slot"/> (0, 1, 2), local to the stage root.</summary>
    public static Vector3 Podium(int slot) => new((slot - 1) * Spacing, PodiumTop, 0f);

    public static Vector3[] Podiums() => [Podium(0), Podium(1), Podium(2)];

    /// <summary>Builds a stage at <paramref name="place"/> with the three podiums and its camera; the caller adds the podium behaviour to <see cref="Stage.Host"/>.</summary>
    public static Stage Build(string name, Vector3 place, Color accent)
    {
        var root = new GameObject(name);
        root.transform.position = place;
        var mesh = MeshCache.Get($"Podium {accent}", () => PodiumMesh(accent));
        var material = Material.Lit(Color.white, "Podium");
        for (int slot = 0; slot < 3; slot++)
        {
            var podium = new GameObject($"Podium{slot}");
            podium.transform.SetParent(root.transform, false);
            podium.transform.localPosition = Podium(slot);
            podium.AddComponent<MeshFilter>().sharedMesh = mesh;
            podium.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        var host = new GameObject("Podiums");
        host.transform.SetParent(root.transform, false);

        var texture = new RenderTexture(TexelsPerPodium * 3, TexelsPerPodium) { name = name };
        var cameraObject = new GameObject($"{name} Camera");
        cameraObject.transform.SetParent(root.transform, false);
        // Looking a little down on the row: the three podiums fill the width, the figures the height.
        const float distance = 420f;
        const float pitch = 1.6f;
        float height = ViewCentre + distance * MathF.Tan(pitch * Mathf.Deg2Rad);
        cameraObject.transform.localPosition = Podium(1) + new Vector3(0f, height, -distance);
        cameraObject.transform.localRotation = Rotation.Euler(pitch, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 2f * MathF.Atan(Spacing * 0.5f / distance) * Mathf.Rad2Deg;
        camera.nearClipPlane = 50f;
        camera.farClipPlane = 2000f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = _backdrop;
        camera.targetTexture = texture;
        return new Stage(root, cameraObject, camera, texture, host);
    }

    /// <summary>The figures' templates, one per hero.</summary>
    public static Template[] Figures(int heroCount) => PodiumFigure.All(heroCount);

    public static PodiumHeroController AddLineUp(Stage stage, int heroCount)
    {
        var podiums = stage.Host.AddComponent<PodiumHeroController>();
        podiums._podiumHeroes = Figures(heroCount);
        podiums._podiumPositions = Podiums();
        podiums._lootBoxTemplate = LootBoxModel.Template;
        podiums._lootBoxPosition = Podium(1);
        podiums._lootBoxHeroPosition = Podium(1);
        return podiums;
    }

    public static PodiumOpponentHeroController AddOpponent(Stage stage, int heroCount)
    {
        var podiums = stage.Host.AddComponent<PodiumOpponentHeroController>();
        podiums._podiumHeroes = Figures(heroCount);
        podiums._podiumPositions = Podiums();
        podiums._podiumPositionsTop = Podiums().Select(p => p + new Vector3(0f, ReelDrop, 0f)).ToArray();
        return podiums;
    }

    private static Mesh PodiumMesh(Color accent)
    {
        var b = new MeshBuilder();
        // A stepped drum: the top face at the local origin, where a figure's feet stand.
        var upright = Matrix4x4.CreateRotationX(-MathF.PI * 0.5f);
        b.Push(upright * Matrix4x4.CreateTranslation(0f, -2.5f, 0f)).AddCylinder(Vector3.Zero, 9.5f, 5f, 16, _stone, accent).Pop();
        b.Push(upright * Matrix4x4.CreateTranslation(0f, 2f - BaseDepth, 0f)).AddCylinder(Vector3.Zero, 11.5f, 4f, 16, (_stone * 0.85f).WithAlpha(1f), _trim).Pop();
        return b.ToMesh("Podium");
    }
}
