using NogginDerby.Engine.Rendering;
using NogginDerby.Game.Scripts;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// Props behind the play plane that move by themselves: a windmill, a drifting balloon, a
/// pulsing beacon, a yard fan with a swinging crane hook, a rooftop radar dish. Their animators
/// draw no random numbers, so a seeded match plays out the same with or without them.
/// </summary>
public static class ArenaAnimatedProps
{
    private static readonly Color _wood = new(0.62f, 0.45f, 0.3f);
    private static readonly Color _sail = new(0.96f, 0.94f, 0.88f);
    private static readonly Color _roof = new(0.75f, 0.28f, 0.22f);
    private static readonly Color _steel = new(0.55f, 0.58f, 0.62f);
    private static readonly Color _dark = new(0.2f, 0.22f, 0.25f);
    private static readonly Color _warning = new(1f, 0.78f, 0.1f);

    /// <summary>A windmill standing at <paramref name="foot"/>, <paramref name="z"/> behind the play plane; its sails turn slowly.</summary>
    public static GameObject Windmill(Transform parent, Vector2 foot, float z, float height = 300f)
    {
        var go = Piece(parent, "Windmill", new Vector3(foot, z), ArenaMeshes.Get("Windmill", b =>
        {
            b.AddExtrusion([new(-45f, 0f), new(45f, 0f), new(28f, height), new(-28f, height)], 60f, _sail, _wood);
            b.AddExtrusion([new(-36f, height), new(36f, height), new(0f, height + 50f)], 66f, _roof);
            b.AddBox(new Vector3(0f, 30f, -31f), new Vector3(26f, 50f, 2f), _wood * 0.7f);
        }));
        var sails = Piece(go.transform, "Sails", new Vector3(0f, height - 10f, -40f), ArenaMeshes.Get("WindmillSails", b =>
        {
            b.AddCylinder(Vector3.Zero, 12f, 14f, 8, _wood);
            for (int i = 0; i < 4; i++)
            {
                b.Push(Vector3.Zero, i * 90f);
                b.AddBox(new Vector3(0f, 95f, -4f), new Vector3(8f, 190f, 4f), _wood);
                b.AddBox(new Vector3(20f, 115f, -6f), new Vector3(34f, 140f, 2f), _sail);
                b.Pop();
            }
        }));
        var propel = sails.AddComponent<PropelRotation>();
        propel.rotationAxis = PropelRotation.Axis.Z;
        propel.speed = -40f;
        return go;
    }

    /// <summary>A hot-air balloon drifting between two points of the sky (real time, so it floats on through slow motion).</summary>
    public static GameObject Balloon(Transform parent, Vector3 from, Vector3 to)
    {
        var go = Piece(parent, "Balloon", from, ArenaMeshes.Get("Balloon", b =>
        {
            b.Push(Vector3.Zero, 0f, new Vector3(1f, 1.2f, 1f)).AddSphere(Vector3.Zero, 60f, 1, _roof).Pop();
            b.AddBox(new Vector3(0f, -72f, 0f), new Vector3(60f, 10f, 60f), _warning);
            b.AddBox(new Vector3(0f, -110f, 0f), new Vector3(34f, 28f, 34f), _wood);
            foreach (float x in new[] { -14f, 14f })
                b.AddBox(new Vector3(x, -88f, 0f), new Vector3(2f, 36f, 2f), _dark);
        }));
        var drift = go.AddComponent<MoveBackAndForth>();
        drift._firstTarget = to;
        drift._secondTarget = from;
        drift._speed = 0.15f;
        return go;
    }

    /// <summary>A warning beacon on a pole whose lamp swells and shrinks (breathing from a fixed start, no random phase).</summary>
    public static GameObject Beacon(Transform parent, Vector2 foot, float z, float height = 120f)
    {
        var go = Piece(parent, "Beacon", new Vector3(foot, z), ArenaMeshes.Get("BeaconPole", b =>
        {
            b.AddBox(new Vector3(0f, height * 0.5f, 0f), new Vector3(8f, height, 8f), _dark);
            b.AddBox(new Vector3(0f, 4f, 0f), new Vector3(30f, 8f, 30f), _steel);
        }));
        var lamp = Piece(go.transform, "Lamp", new Vector3(0f, height + 12f, 0f), ArenaMeshes.Get("BeaconLamp", b => b.AddSphere(Vector3.Zero, 14f, 1, new Color(1f, 0.35f, 0.2f))));
        Breathing.Add(lamp.transform, 0.28f, 1.5f, flat: false);
        return go;
    }

    /// <summary>A wall fan turning in its housing and a crane hook swinging on its cable.</summary>
    public static GameObject FanAndHook(Transform parent, Vector2 fanAt, Vector2 hookAt, float z)
    {
        var housing = Piece(parent, "Fan", new Vector3(fanAt, z), ArenaMeshes.Get("FanHousing", b =>
        {
            b.AddTube(Vector3.Zero, 70f, 60f, 30f, 12, _steel, _dark);
            b.AddBox(new Vector3(0f, 0f, 12f), new Vector3(120f, 120f, 4f), _dark);
        }));
        var blades = Piece(housing.transform, "Blades", new Vector3(0f, 0f, -6f), ArenaMeshes.Get("FanBlades", b =>
        {
            b.AddCylinder(Vector3.Zero, 12f, 10f, 8, _warning);
            for (int i = 0; i < 3; i++)
                b.Push(Vector3.Zero, i * 120f).AddBox(new Vector3(0f, 32f, 0f), new Vector3(20f, 50f, 3f), _steel * 1.15f).Pop();
        }));
        var propel = blades.AddComponent<PropelRotation>();
        propel.rotationAxis = PropelRotation.Axis.Z;
        propel.speed = 220f;

        var hook = Piece(parent, "CraneHook", new Vector3(hookAt, z), ArenaMeshes.Get("CraneHook", b =>
        {
            b.AddBox(new Vector3(0f, -100f, 0f), new Vector3(3f, 200f, 3f), _dark);
            b.AddBox(new Vector3(0f, -210f, 0f), new Vector3(40f, 22f, 22f), _warning);
            b.AddExtrusion([new(-4f, -220f), new(4f, -220f), new(4f, -250f), new(16f, -250f), new(16f, -238f), new(22f, -238f), new(22f, -258f), new(-4f, -258f)], 6f, _steel);
        }));
        var swing = hook.AddComponent<LimitedRotation>();
        swing.limit = 25f;
        swing.speed = 18f;
        swing.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        return housing;
    }

    /// <summary>A radar dish on a mast that sweeps to and fro.</summary>
    public static GameObject RadarDish(Transform parent, Vector2 foot, float z)
    {
        var go = Piece(parent, "RadarMast", new Vector3(foot, z), ArenaMeshes.Get("RadarMast", b =>
        {
            b.AddBox(new Vector3(0f, 40f, 0f), new Vector3(10f, 80f, 10f), _steel);
            b.AddBox(new Vector3(0f, 4f, 0f), new Vector3(36f, 8f, 36f), _dark);
        }));
        var dish = Piece(go.transform, "RadarDish", new Vector3(0f, 86f, 0f), ArenaMeshes.Get("RadarDish", b =>
        {
            b.Push(new Vector3(0f, 14f, 0f), 0f, new Vector3(1f, 1f, 0.35f)).AddSphere(Vector3.Zero, 30f, 1, _sail).Pop();
            b.AddBox(new Vector3(0f, 14f, -14f), new Vector3(4f, 4f, 20f), _dark);
            b.AddSphere(new Vector3(0f, 14f, -26f), 4f, 0, new Color(1f, 0.25f, 0.2f));
        }));
        var sweep = dish.AddComponent<LimitedRotation>();
        sweep.limit = 60f;
        sweep.speed = 40f;
        sweep.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        return go;
    }

    private static GameObject Piece(Transform parent, string name, Vector3 localPosition, Mesh mesh)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        ArenaPieces.AddRenderer(go, mesh);
        return go;
    }
}
