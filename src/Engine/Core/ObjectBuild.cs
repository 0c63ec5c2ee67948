namespace NogginDerby.Engine.Core;

/// <summary>
/// While a template or scene builder runs, new objects stay dormant and are collected here;
/// the outermost build wakes them all at once when it ends.
/// </summary>
internal static class ObjectBuild
{
    private static int _depth;
    private static readonly List<GameObject> _created = new();

    static ObjectBuild() => StaticReset.Register(() =>
    {
        _depth = 0;
        _created.Clear();
    });

    public static bool IsBuilding => _depth > 0;

    public static void Begin() => _depth++;

    public static void Track(GameObject go) => _created.Add(go);

    /// <summary>Ends a build; returns the objects to wake when this was the outermost build, else null.</summary>
    public static List<GameObject> End()
    {
        _depth--;
        if (_depth > 0)
            return null;
        var built = new List<GameObject>(_created);
        _created.Clear();
        return built;
    }
}
