/*
 * Fills the engine's world with a fixed load for the window benchmark to draw. WindowBench.Run
 * passes Build to DesktopHost.Run, and everything timed afterwards comes from the objects created
 * there. Build keeps no references: the engine updates and draws the objects from then on, and the
 * nested Spinner behaviour does the turning. Changing an object, count or size here changes the
 * measured work, so frame times from before and after such a change can't be compared.
 */
using System.Numerics;
using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;
using NogginDerby.Engine.UI;

namespace NogginDerby.Bench.Window;

/// <summary>
/// The measured scene: 100 lit low-poly meshes (a quarter of them turning, so transforms change
/// every frame), particle systems holding about 1,000 live particles, the camera rig with noise,
/// and a full interface panel of buttons, sliders and texts.
/// </summary>
internal static class WindowBenchScene
{
    /// <summary>
    /// Counts the grid meshes and is printed in the benchmark's result line; the ground is drawn on
    /// top of these, making 101 mesh renderers.
    /// </summary>
    public const int MeshCount = 100;
    /// <summary>
    /// Sets the emission rate only. The live count that gets printed is summed from the particle
    /// systems on each timed frame.
    /// </summary>
    public const int TargetParticles = 1000;

    public static void Build()
    {
        // Seeded before any object exists, so whatever draws from the engine's generator starts
        // from the same state in each run.
        NogginDerby.Engine.Core.Random.InitState(1234);
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraDriver>();

        // The camera follows two targets placed symmetrically about x = 0. Nothing here moves
        // them, so the framing has a constant subject while the noise still shifts the view.
        var group = new GameObject("Group").AddComponent<TargetGroup>();
        var left = new GameObject("Left").transform;
        left.position = new Vector3(-600, 150, 0);
        var right = new GameObject("Right").transform;
        right.position = new Vector3(600, 150, 0);
        group.AddMember(left, 1f, 100f);
        group.AddMember(right, 1f, 100f);
        var vcam = new GameObject("Game Camera").AddComponent<VirtualCamera>();
        vcam.Follow = group.transform;
        vcam.Framing.MinimumDistance = 1000f;
        vcam.Framing.MaximumDistance = 9999f;
        vcam.Framing.MinimumFOV = 5.5f;
        vcam.Framing.MaximumFOV = 20f;
        vcam.Noise.AmplitudeGain = 0.3f;

        Mesh[] meshes =
        [
            MeshBuilder.Box(new Vector3(60, 60, 60), new Color(0.85f, 0.62f, 0.33f)),
            MeshBuilder.Extrude(MeshBuilder.ChamferedRect(120, 40, 10), 50f, new Color(0.16f, 0.45f, 0.95f)),
            MeshBuilder.Sphere(30f, 1, new Color(0.95f, 0.6f, 0.15f)),
            MeshBuilder.Cylinder(28f, 30f, 12, new Color(0.2f, 0.2f, 0.22f)),
            MeshBuilder.Extrude(MeshBuilder.RegularPolygon(40f, 7), 40f, new Color(0.93f, 0.22f, 0.2f)),
        ];
        // Five rows of 20. As 20 divides by both 5 and 4, a column holds one shape and turns as a
        // whole or not at all: columns 0, 4, 8, 12 and 16 spin, 25 meshes covering each of the
        // five shapes.
        for (int i = 0; i < MeshCount; i++)
        {
            var go = new GameObject($"Mesh {i}");
            // i / 20 is integer division and gives the row: i = 47 lands in column 7, row 2, at
            // (-235, 120, 80).
            go.transform.position = new Vector3(-900 + (i % 20) * 95f, -100 + (i / 20) * 110f, (i % 3) * 40f);
            go.AddComponent<MeshFilter>().sharedMesh = meshes[i % meshes.Length];
            // Each object gets its own material although the five meshes are shared.
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, $"M{i}");
            if (i % 4 == 0)
                go.AddComponent<Spinner>();
        }
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0, -200, 0);
        ground.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(4000, 100, 400), new Color(0.55f, 0.38f, 0.24f), new Color(0.42f, 0.75f, 0.3f));
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);

        // Four looping emitters: 250 per second each for 1 s lifetimes hold about 1,000 particles.
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject($"Particles {i}");
            go.transform.position = new Vector3(-600 + i * 400, 0, -50);
            go.transform.rotation = Rotation.Euler(-90, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.main.startLifetime = 1f;
            ps.main.startSpeed = new MinMaxCurve(100f, 300f);
            ps.main.startSize = new MinMaxCurve(8f, 24f);
            ps.main.startColor = new MinMaxGradient(new Color(1f, 0.8f, 0.3f), new Color(1f, 0.3f, 0.1f));
            ps.main.gravityModifier = 0.5f;
            ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
            // The 4 must match the loop's emitter count, and the total also scales with
            // startLifetime: 4 × 250 per second × 1 s = 1,000.
            ps.emission.rateOverTime = TargetParticles / 4f;
            ps.shape.angle = 30f;
            ps.colorOverLifetime.enabled = true;
            ps.sizeOverLifetime.enabled = true;
            // Emitters 0 and 2 use the additive material; 1 and 3 have theirs set to null.
            ps.material = i % 2 == 0 ? Material.AdditiveParticles() : null;
        }

        var canvas = UIFactory.CreateCanvas("UI");
        var panel = UIFactory.CreatePanel(canvas.transform, "Panel", new Vector2(720, 900), UIFactory.PanelColor);
        panel.rectTransform.Anchor(new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(720, 900));
        UIFactory.CreateText(panel.transform, "Title", "Settings", 64, new Vector2(640, 90)).rectTransform.anchoredPosition = new Vector2(0, 380);
        for (int i = 0; i < 4; i++)
        {
            UIFactory.CreateText(panel.transform, $"Label {i}", $"Volume {i + 1}", 36, new Vector2(260, 60), TextAnchor.MiddleLeft)
                .rectTransform.anchoredPosition = new Vector2(-190, 260 - i * 100);
            // Starting values run 0.25, 0.5, 0.75 and 1, so the last slider is exactly at its
            // maximum.
            UIFactory.CreateSlider(panel.transform, $"Slider {i}", new Vector2(340, 48), 0f, 1f, 0.25f * (i + 1))
                .GetComponent<RectTransform>().anchoredPosition = new Vector2(150, 260 - i * 100);
        }
        for (int i = 0; i < 3; i++)
        {
            UIFactory.CreateButton(panel.transform, $"Button {i}", i switch { 0 => "Play", 1 => "Heroes", _ => "Back" }, new Vector2(200, 96))
                .GetComponent<RectTransform>().anchoredPosition = new Vector2(-220 + i * 220, -200);
        }
        UIFactory.CreateText(panel.transform, "Footer", "Crystals: 1,250 — Level 7 … ready", 32, new Vector2(640, 60)).rectTransform.anchoredPosition = new Vector2(0, -360);
    }

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Scaling by deltaTime keeps the turning speed the same at any frame rate, which matters
        /// as the benchmark runs uncapped: a 1/60 s frame adds 1 of the 60 units on the last axis.
        /// </summary>
        protected override void Update() => transform.localRotation *= Rotation.Euler(0, 40f * Time.deltaTime, 60f * Time.deltaTime);
    }
}
