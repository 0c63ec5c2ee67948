using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;
using Item = NogginDerby.Game.Scripts.ItemSpawner.Item;

namespace NogginDerby.Game.Content.Hazards;

/// <summary>
/// Arms an arena's hazard spots (the empty "MineSpot", "GunSpot", "SawSpot" and "BeamSpot"
/// objects under its "Spots" object) by the plan in the arena's record: an item spawner on
/// every mine spot, a gun on every gun spot, a saw on every saw spot, a lifting beam on every
/// beam spot. In a development build the debug explosion prop is parked behind the first mine spot.
/// </summary>
public static class ArenaHazards
{
    /// <summary>Depth behind the play plane at which the debug prop stands on the ground's top.</summary>
    private const float PropDepth = 110f;

    /// <summary>Arms the spots under <paramref name="arenaRoot"/> with <paramref name="plan"/>.</summary>
    public static void Fill(Transform arenaRoot, HazardPlan plan)
    {
        var spots = arenaRoot != null ? arenaRoot.Find(ArenaSpots.Group) : null;
        if (spots == null)
        {
            Debug.LogWarning($"[ArenaHazards] '{arenaRoot?.name}' has no '{ArenaSpots.Group}' object; the arena gets no hazards.");
            return;
        }
        int mines = 0;
        Transform firstMine = null;
        for (int i = 0; i < spots.childCount; i++)
        {
            var spot = spots.GetChild(i);
            switch (spot.name)
            {
                case ArenaSpots.Mine:
                    firstMine ??= spot;
                    AddSpawner(spot, plan, plan.MineKinds.Length > 0 ? plan.MineKinds[mines % plan.MineKinds.Length] : Item.None);
                    mines++;
                    break;
                case ArenaSpots.Gun:
                    GunTemplates.Build(spot, plan.GunInterval, plan.MuzzleSpeed);
                    break;
                case ArenaSpots.Saw:
                    SawBuilder.Build(spot, plan.SawRadius, plan.SawTorque);
                    break;
                case ArenaSpots.Beam:
                    BeamBuilder.Build(spot, plan.BeamWidth, plan.BeamHeight, plan.BeamForce);
                    break;
                default:
                    Debug.LogWarning($"[ArenaHazards] Spot '{spot.name}' names no hazard; it stays empty.");
                    break;
            }
        }
        if (firstMine != null && Application.isDevelopmentBuild)
            ExplodePropBuilder.Build(firstMine, new Vector3(0f, -MineTemplates.GroundClearance, PropDepth));
    }

    private static void AddSpawner(Transform spot, HazardPlan plan, Item item)
    {
        var go = HazardLook.Child(spot, "ItemSpawner", item == Item.AirMine ? new Vector3(0f, plan.AirMineHeight, 0f) : Vector3.Zero);
        var spawner = go.AddComponent<ItemSpawner>();
        spawner._spawnProbability = plan.MineChance;
        spawner._items = [item];
    }
}
