using NogginDerby.Engine.CameraRig;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Tests.TestSupport;

/// <summary>
/// The smallest arena level a round needs, as the arenas build it: a root with the camera's target
/// group, the game camera with its shake, and the match setup with the given cars and spawn points.
/// </summary>
internal static class MatchLevel
{
    public static Template Template(string name, Template[] blue, Template[] red, Vector3[] blueSpawns, Vector3[] redSpawns)
        => new(name, () =>
        {
            var root = new GameObject(name);
            var group = new GameObject("Group").AddComponent<TargetGroup>();
            group.transform.SetParent(root.transform, false);
            var camera = new GameObject("GameCamera");
            camera.transform.SetParent(root.transform, false);
            var vcam = camera.AddComponent<VirtualCamera>();
            camera.AddComponent<CameraShake>();
            var factory = root.AddComponent<CarFactory>();
            factory._carTemplatesBlue = blue;
            factory._carTemplatesRed = red;
            factory._spawnPointsBlue = blueSpawns;
            factory._spawnPointsRed = redSpawns;
            factory._cameraTargetGroup = group;
            factory._gameCamera = vcam;
            return root;
        });
}
