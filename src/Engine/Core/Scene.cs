/*
 * Holds a scene's name, loaded flag and roots; SceneManager edits the root list directly and keeps
 * it matched to each object's _scene.
 */
#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

namespace NogginDerby.Engine.Core;

/// <summary>A loaded (or once loaded) scene and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();

    internal Scene(string name)
    {
        this.name = name;
    }

    public string name { get; }

    public bool isLoaded { get; internal set; }

    public int rootCount => _roots.Count;

    /// <summary>
    /// A copy, so roots can be destroyed or moved while looping over it.
    /// </summary>
    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    public bool IsValid() => isLoaded;

    public override string ToString() => $"Scene '{name}'";
}
