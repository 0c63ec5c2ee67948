using System.Numerics;
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Sandbox;

/// <summary>
/// A test bench that shows every engine feature at once, for checking by eye: lit low-poly
/// meshes, crates falling onto the ground under 2D physics, two cars framed by the camera rig with a little shake, explosions and
/// smoke, an interface with a button, a slider and text, and a podium drawn by its own camera
/// into a render texture shown in a masked corner image.
/// </summary>
public static class SandboxScene
{
    public const string Name = "Sandbox";

    /// <summary>Registers the scene and loads it at the start of the next frame.</summary>
    public static void Load()
    {
        if (!SceneManager.IsRegistered(Name))
            SceneManager.Register(Name, _ => Build());
        SceneManager.LoadScene(Name);
    }

    /// <summary>Builds the scene's objects; also usable directly (benchmarks) with a crate count.</summary>
    public static void Build(int crates = 10)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Skybox;
        cameraObject.AddComponent<CameraDriver>();

        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(35f, 30f, 0f);
        sun.AddComponent<Light>().color = new Color(0.8f, 0.78f, 0.72f);

        var ground = SandboxArt.Prop("Ground", SandboxArt.Ground(4200f, 700f, 400f), Vector3.Zero);
        var groundShape = ground.AddComponent<BoxCollider2D>();
        groundShape.size = new Vector2(4200f, 700f);
        groundShape.offset = new Vector2(0f, -350f);
        SandboxArt.Prop("Far hills", SandboxArt.Hills(9000f, 9, 900f, new Color(0.55f, 0.68f, 0.85f), 3), new Vector3(0, -10, 2600));
        SandboxArt.Prop("Near hills", SandboxArt.Hills(6000f, 8, 420f, new Color(0.4f, 0.62f, 0.45f), 7), new Vector3(0, -10, 900));
        Vector2[] rampOutline = [new(0, 0), new(260, 0), new(260, 90)];
        var ramp = SandboxArt.Prop("Ramp", MeshBuilder.Extrude(rampOutline, 300f, new Color(0.62f, 0.6f, 0.58f)), new Vector3(350, 0, 40));
        ramp.AddComponent<PolygonCollider2D>().points = rampOutline;
        var beam = SandboxArt.Prop("Hazard", SandboxArt.Crate(60f, SandboxArt.Warning), new Vector3(-420, 30, 60));
        beam.transform.localScale = new Vector3(3f, 1f, 1f);
        SandboxArt.Prop("Chimney", MeshBuilder.Cylinder(26f, 40f, 8, new Color(0.7f, 0.4f, 0.35f)), new Vector3(-820, 90, 80)).transform.localScale = new Vector3(1, 1, 1);
        SandboxArt.Prop("Ball", MeshBuilder.Sphere(40f, 1, new Color(0.95f, 0.6f, 0.15f)), new Vector3(820, 40, 60));

        var crateColors = new[] { new Color(0.85f, 0.62f, 0.33f), new Color(0.5f, 0.75f, 0.9f), new Color(0.9f, 0.85f, 0.55f) };
        for (int i = 0; i < crates; i++)
            SandboxCrate.Build($"Crate {i}", SandboxArt.Crate(50f, crateColors[i % crateColors.Length]), 50f);

        var blue = SandboxCar.Build("Blue car", SandboxArt.Blue, new Vector3(-250, 0, 0), 0f);
        var red = SandboxCar.Build("Red car", SandboxArt.Red, new Vector3(250, 0, 0), 2.2f);

        var group = new GameObject("Camera Group").AddComponent<TargetGroup>();
        group.AddMember(blue.transform, 1f, 140f);
        group.AddMember(red.transform, 1f, 140f);
        var vcamObject = new GameObject("Game Camera");
        var vcam = vcamObject.AddComponent<VirtualCamera>();
        vcam.Follow = group.transform;
        vcam.Framing.MinimumDistance = 1000f;
        vcam.Framing.MaximumDistance = 9999f;
        vcam.Framing.MinimumFOV = 5.5f;
        vcam.Framing.MaximumFOV = 20f;
        vcam.Framing.TrackedObjectOffset = new Vector3(0, 140, 0);
        vcam.Framing.XDamping = vcam.Framing.YDamping = 0.5f;

        SandboxEffects.Plume(new Vector3(-820, 110, 80));
        var explosion = SandboxEffects.Explosion(Vector3.Zero);

        var director = new GameObject("Director").AddComponent<SandboxDirector>();
        director.Explosion = explosion;
        director.Camera = vcam;
        BuildInterface(director);
    }

    private static void BuildInterface(SandboxDirector director)
    {
        var canvas = UIFactory.CreateCanvas("Sandbox UI");
        var panel = UIFactory.CreatePanel(canvas.transform, "Panel", new Vector2(560, 300), UIFactory.PanelColor);
        panel.rectTransform.Anchor(new Vector2(0f, 1f), new Vector2(24, -24), new Vector2(560, 300));
        var title = UIFactory.CreateText(panel.transform, "Title", "Sandbox", 56, new Vector2(520, 72), TextAnchor.MiddleLeft);
        title.rectTransform.anchoredPosition = new Vector2(0, 96);
        var button = UIFactory.CreateButton(panel.transform, "Burst", "Burst!", new Vector2(240, 88));
        button.GetComponent<RectTransform>().anchoredPosition = new Vector2(-128, 0);
        button.onClick.AddListener(director.Burst);
        // Focused from the start, to show the focus ring; arrows, Tab, Enter and Space work here.
        button.Select();
        var slider = UIFactory.CreateSlider(panel.transform, "Shake", new Vector2(240, 48), 0f, 1f, director.BaseShake);
        slider.GetComponent<RectTransform>().anchoredPosition = new Vector2(132, 0);
        slider.onValueChanged.AddListener(v => director.BaseShake = v);
        var stats = UIFactory.CreateText(panel.transform, "Stats", "", 32, new Vector2(520, 56), TextAnchor.MiddleLeft);
        stats.rectTransform.anchoredPosition = new Vector2(0, -96);
        director.Stats = stats;
        SandboxPodium.Build(canvas.transform);
    }
}
