using NogginDerby.Engine.CameraRig;
using NogginDerby.Engine.Physics2D;
using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>
/// A test bench for the cars, for tuning and checking by eye: a flat run, a gentle and a steep
/// slope, a kicker ramp and walls on the "Ground" layer, with a camera that follows the cars.
/// It spawns cars straight from their templates (no match around them) and calls the cars'
/// <c>Init</c> with no match setup.
/// </summary>
public static class CarTestBench
{
    public const float FloorY = 0f;

    private static readonly Color _earth = new(0.55f, 0.45f, 0.33f);
    private static readonly Color _grass = new(0.42f, 0.66f, 0.32f);
    private static readonly Color _stone = new(0.6f, 0.6f, 0.62f);

    /// <summary>Builds the ground: floor from −900 to 1700, walls at both ends, slopes of 15° and 30° and a kicker.</summary>
    public static void BuildGround()
    {
        GameLayers.Register();
        Block("Floor", new Vector2(400f, FloorY - 20f), new Vector2(2600f, 40f), 0f);
        Block("Left wall", new Vector2(-920f, 150f), new Vector2(40f, 340f), 0f);
        Block("Right wall", new Vector2(1720f, 150f), new Vector2(40f, 340f), 0f);
        Wedge("Gentle slope", new Vector2(150f, FloorY), 260f, 15f);
        Block("Plateau", new Vector2(560f, FloorY + 35f), new Vector2(300f, 70f), 0f);
        Wedge("Steep slope", new Vector2(900f, FloorY), 130f, 30f);
        Wedge("Kicker", new Vector2(1250f, FloorY), 60f, 25f);
    }

    /// <summary>A camera on the cars' side, following <paramref name="follow"/> (the group or a car).</summary>
    public static Camera BuildCamera(Transform follow, float distance = 1400f)
    {
        RenderSettings.skyTopColor = new Color(0.36f, 0.6f, 0.92f);
        RenderSettings.skyBottomColor = new Color(0.85f, 0.92f, 0.98f);
        RenderSettings.ambientLight = new Color(0.45f, 0.45f, 0.5f);
        var sun = new GameObject("Sun");
        sun.transform.rotation = Rotation.Euler(35f, 30f, 0f);
        sun.AddComponent<Light>().color = new Color(0.8f, 0.78f, 0.72f);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.Skybox;
        camera.fieldOfView = 16f;
        cameraObject.AddComponent<CameraDriver>();
        var vcam = new GameObject("Bench Camera").AddComponent<VirtualCamera>();
        vcam.Follow = follow;
        vcam.transform.position = new Vector3(0f, 60f, -distance);
        return camera;
    }

    /// <summary>Spawns a car from <paramref name="template"/> at <paramref name="position"/> and wires it as match setup would, without a match.</summary>
    public static VehicleController SpawnCar(Template template, Vector2 position)
    {
        var car = Object.Instantiate(template, new Vector3(position, 0f), Quaternion.Identity);
        var vehicle = car != null ? car.GetComponent<VehicleController>() : null;
        vehicle?.Init(null);
        return vehicle;
    }

    private static void Block(string name, Vector2 centre, Vector2 size, float degrees)
    {
        var go = new GameObject(name) { layer = GameLayers.GroundLayer };
        go.transform.SetPositionAndRotation(new Vector3(centre, 0f), Rotation.Z(degrees));
        go.AddComponent<BoxCollider2D>().size = size;
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(size.X, size.Y, 120f), _earth, _grass);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(Color.white, name);
    }

    /// <summary>A right-angled wedge standing on the floor, rising to the right at <paramref name="degrees"/> over <paramref name="run"/> units.</summary>
    private static void Wedge(string name, Vector2 foot, float run, float degrees)
    {
        float rise = run * MathF.Tan(degrees * Mathf.Deg2Rad);
        Vector2[] outline = [new(0f, 0f), new(run, 0f), new(run, rise)];
        var go = new GameObject(name) { layer = GameLayers.GroundLayer };
        go.transform.position = new Vector3(foot, 0f);
        go.AddComponent<PolygonCollider2D>().points = outline;
        var b = new MeshBuilder();
        b.AddExtrusion(outline, 120f, _stone, _grass);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh(name);
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.Lit(Color.white, name);
    }
}
