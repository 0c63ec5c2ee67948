using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Content.Cars;
using NogginDerby.Game.Content.Effects;

namespace NogginDerby.Game.Content.Hazards;

/// <summary>
/// The debug explosion prop: a rusty old car parked at the back of the arena that Space blows
/// up (<see cref="Explode"/>); a second later it is gone.
/// </summary>
public static class ExplodePropBuilder
{
    private static readonly CarPaint _rust = new(new Color(0.55f, 0.36f, 0.24f), new Color(0.32f, 0.22f, 0.16f), new Color(0.7f, 0.66f, 0.55f));

    /// <summary>Parks the prop under <paramref name="parent"/> at <paramref name="localPosition"/> (its wheels' bottom there).</summary>
    public static Explode Build(Transform parent, Vector3 localPosition)
    {
        var root = HazardLook.Child(parent, "ExplodeProp", localPosition);
        var design = CarDesigns.Roadster;
        var car = HazardLook.Child(root.transform, "JunkCar", new Vector3(0f, design.RearWheelRadius - design.RearWheel.Y, 0f));
        HazardLook.AddModel(car, MeshCache.Get("JunkCar", () => new MeshBuilder().AddMesh(CarMeshes.Body(design, _rust)).ToMesh("JunkCar")));
        var rear = HazardLook.Child(car.transform, "RearWheel", new Vector3(design.RearWheel, 0f));
        HazardLook.AddModel(rear, CarMeshes.Wheel(design.RearWheelRadius, design.Depth));
        var front = HazardLook.Child(car.transform, "FrontWheel", new Vector3(design.FrontWheel, 0f));
        HazardLook.AddModel(front, CarMeshes.Wheel(design.FrontWheelRadius, design.Depth));

        var blast = ParticleRecipes.Flash(root.transform, new Color(1f, 0.95f, 0.8f), 160f);
        blast.transform.localPosition = new Vector3(0f, 20f, 0f);
        ParticleRecipes.Fire(blast.transform, 50, 1.4f);
        ParticleRecipes.Sparks(blast.transform, 36, new Color(1f, 0.72f, 0.3f), 240f, 500f);
        ParticleRecipes.Debris(blast.transform, 18, new Color(0.4f, 0.28f, 0.2f), 340f);
        ParticleRecipes.Smoke(blast.transform, 24, 1.4f);
        var systems = new List<ParticleSystem>();
        blast.gameObject.GetComponentsInChildren(systems, true);
        foreach (var ps in systems)
            ps.main.playOnAwake = false;

        var prop = root.AddComponent<Explode>();
        prop._car = car;
        prop._explosion = blast;
        return prop;
    }
}
