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

    /// <summary>Starts a build; returns where its objects begin in the list of the outermost build.</summary>
    public static int Begin()
    {
        _depth++;
        return _created.Count;
    }

    /// <summary>Takes the objects made since <paramref name="start"/> out of the running builds: they are not woken with them (a template prebuilt inside a scene's build).</summary>
    public static List<GameObject> Take(int start)
    {
        var own = _created.GetRange(start, _created.Count - start);
        _created.RemoveRange(start, own.Count);
        return own;
    }

    /// <summary>The objects made since <paramref name="start"/> (a nested build's own), before it ends.</summary>
    public static List<GameObject> Since(int start) => _created.GetRange(start, _created.Count - start);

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
