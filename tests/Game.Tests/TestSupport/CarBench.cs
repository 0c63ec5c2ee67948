using NogginDerby.Engine.Physics2D;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>Small physics fixtures for car tests: ground pieces on the "Ground" layer and cars spawned from the real templates.</summary>
internal static class CarBench
{
    /// <summary>A static box of ground with its top edge at <paramref name="topY"/>, tilted by <paramref name="degrees"/> about its top centre.</summary>
    public static GameObject Ground(float topY = 0f, float width = 2000f, float degrees = 0f, float centreX = 0f)
    {
        GameLayers.Register();
        var go = new GameObject("Ground") { layer = GameLayers.GroundLayer };
        go.transform.SetPositionAndRotation(new Vector3(centreX, topY, 0f), Rotation.Z(degrees));
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(width, 40f);
        box.offset = new Vector2(0f, -20f);
        return go;
    }

    /// <summary>Spawns a car from a real template, wires it without a match and runs its start-up frame.</summary>
    public static VehicleController Car(Template template, Vector2 position, float bodyDegrees = 0f)
    {
        var vehicle = CarTestBench.SpawnCar(template, position);
        if (bodyDegrees != 0f)
        {
            vehicle.Body.transform.rotation = Rotation.Z(bodyDegrees);
            Physics2D.SyncTransforms();
        }
        EngineLoop.Tick();
        return vehicle;
    }

    public static Rigidbody2D Rigid(GameObject go) => go.GetComponent<Rigidbody2D>();
}
