namespace NogginDerby.Game.Content.Hazards;

/// <summary>
/// Marked places for the arena hazards: empty objects under the arena's "Spots" object, each
/// named for what goes there. A gun spot's right vector is its firing direction; a beam spot
/// marks the foot of a lifting beam; a saw spot the hub of a saw.
/// </summary>
public static class ArenaSpots
{
    public const string Group = "Spots";
    public const string Mine = "MineSpot";
    public const string Gun = "GunSpot";
    public const string Saw = "SawSpot";
    public const string Beam = "BeamSpot";

    /// <summary>Adds an empty object <paramref name="name"/> at <paramref name="position"/>, turned <paramref name="zDegrees"/>.</summary>
    public static GameObject Mark(Transform arenaRoot, string name, Vector2 position, float zDegrees = 0f)
    {
        var group = arenaRoot.Find(Group);
        if (group == null)
        {
            var go = new GameObject(Group);
            go.transform.SetParent(arenaRoot, false);
            group = go.transform;
        }
        var spot = new GameObject(name);
        spot.transform.SetParent(group, false);
        spot.transform.localPosition = new Vector3(position, 0f);
        spot.transform.localRotation = Rotation.Z(zDegrees);
        return spot;
    }

    /// <summary>A gun on each wall at <paramref name="height"/>, aimed into the arena.</summary>
    public static void GunsOnWalls(Transform arenaRoot, float innerX, float height)
    {
        Mark(arenaRoot, Gun, new Vector2(-innerX + 20f, height), 0f);
        Mark(arenaRoot, Gun, new Vector2(innerX - 20f, height), 180f);
    }
}
