namespace NogginDerby.Game.Scripts.UI.DanceBehaviours;

/// <summary>
/// The draws of the menu figures: the engine's generator run on a side state of its own, saved
/// and restored around every draw. The figures dance for as long as a player looks at a menu,
/// so drawing from the shared state would make the matches that follow depend on how long
/// that was (and seeded runs through the menus would not repeat).
/// </summary>
public static class DanceDice
{
    private const int DefaultSeed = 0x0DA2CE;
    private static (uint, uint, uint, uint) _state;

    static DanceDice()
    {
        InitState(DefaultSeed);
        StaticReset.Register(static () => InitState(DefaultSeed));
    }

    /// <summary>Seeds the figures' draws; the shared generator is left as it was.</summary>
    public static void InitState(int seed)
    {
        var shared = Random.state;
        Random.InitState(seed);
        _state = Random.state;
        Random.state = shared;
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        var shared = Enter();
        float v = Random.Range(min, max);
        Leave(shared);
        return v;
    }

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max)
    {
        var shared = Enter();
        int v = Random.Range(min, max);
        Leave(shared);
        return v;
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            var shared = Enter();
            var v = Random.onUnitSphere;
            Leave(shared);
            return v;
        }
    }

    private static (uint, uint, uint, uint) Enter()
    {
        var shared = Random.state;
        Random.state = _state;
        return shared;
    }

    private static void Leave((uint, uint, uint, uint) shared)
    {
        _state = Random.state;
        Random.state = shared;
    }
}
