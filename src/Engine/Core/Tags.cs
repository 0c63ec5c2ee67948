/*
 * Holds the accepted tag names in a case-sensitive set that starts with the built-ins and grows
 * through Define.
 */
namespace NogginDerby.Engine.Core;

/// <summary>The names an object's tag may take. The game defines its own at start-up.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    private static readonly string[] _builtIn = [Untagged, "Respawn", "Finish", "EditorOnly", "MainCamera", "Player", "GameController"];
    private static readonly HashSet<string> _defined = new(_builtIn, StringComparer.Ordinal);

    static Tags() => StaticReset.Register(() =>
    {
        // Tags the game added are lost here, so they must be defined again after a reset.
        _defined.Clear();
        _defined.UnionWith(_builtIn);
    });

    public static void Define(string tag)
    {
        // Null or empty names are skipped silently; repeating a name changes nothing.
        if (!string.IsNullOrEmpty(tag))
            _defined.Add(tag);
    }

    public static bool IsDefined(string tag) => tag != null && _defined.Contains(tag);
}
