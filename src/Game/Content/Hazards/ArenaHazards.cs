using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Arenas;
using NogginDerby.Game.Scripts;
using Item = NogginDerby.Game.Scripts.ItemSpawner.Item;

namespace NogginDerby.Game.Content.Hazards;

/// <summary>
/// Arms an arena's hazard spots (the empty "MineSpot", "GunSpot", "SawSpot" and "BeamSpot"
/// objects under its "Spots" object) by the arena's plan: an item spawner on every mine spot,
/// a gun on every gun spot, a saw on every saw spot, a lifting beam on every beam spot. In a
/// development build the debug explosion prop is parked behind the first mine spot.
/// </summary>
public static class ArenaHazards
{
    /// <summary>Depth behind the play plane at which the debug prop stands on the ground's top.</summary>
    private const float PropDepth = 110f;

    /// <summary>Every arena's plan, by level number; each plays differently.</summary>
    public static IReadOnlyDictionary<int, HazardPlan> Plans { get; } = new Dictionary<int, HazardPlan>
    {
        // Meadow: a gentle start, ground mines only and slow guns.
        [1] = new() { MineChance = 0.85f, MineKinds = [Item.Mine], GunInterval = 3.4f, MuzzleSpeed = 320f, SawRadius = 34f },
        // Canyon: mines on the ground and in the air; the beams in the pits lift a fallen car out again.
        [2] = new()
        {
            MineChance = 0.9f, MineKinds = [Item.Mine, Item.AirMine], GunInterval = 2.6f, MuzzleSpeed = 380f, SawRadius = 42f,
            BeamHeight = 560f, BeamForce = 1000f,
        },
        // Snowy pass: air mines over the slippery slopes, quick guns, a small fast saw above the bridge.
        [3] = new() { MineChance = 1f, MineKinds = [Item.AirMine], AirMineHeight = 90f, GunInterval = 2.2f, MuzzleSpeed = 360f, SawRadius = 30f, SawTorque = 8000f },
        // Yard: a minefield and heavy fire; a big slow saw over the service bay.
        [4] = new()
        {
            MineChance = 1f, MineKinds = [Item.Mine], GunInterval = 1.8f, MuzzleSpeed = 420f, SawRadius = 48f, SawTorque = 4500f,
            BeamHeight = 320f, BeamForce = 1100f,
        },
        // City: mixed mines on the roofs and the bridge, slower guns, beams that fling cars off the roofs.
        [5] = new()
        {
            MineChance = 0.8f, MineKinds = [Item.AirMine, Item.Mine], GunInterval = 2.8f, MuzzleSpeed = 340f, SawRadius = 38f,
            BeamHeight = 300f, BeamForce = 1300f,
        },
    };

    /// <summary>Arms the spots under <paramref name="arenaRoot"/> with the plan of level <paramref name="levelNr"/>.</summary>
    public static void Fill(Transform arenaRoot, int levelNr)
    {
        if (!Plans.TryGetValue(levelNr, out var plan))
        {
            Debug.LogWarning($"[ArenaHazards] Level {levelNr} has no hazard plan; using the default one.");
            plan = new HazardPlan();
        }
        Fill(arenaRoot, plan);
    }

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
