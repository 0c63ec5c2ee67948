namespace NogginDerby.Engine.Core;

/// <summary>A loaded (or once loaded) scene and its root objects.</summary>
public sealed class Scene
{
    private static int _nextHandle = 1;

    internal readonly List<GameObject> _roots = new();

    internal Scene(string name)
    {
        this.name = name;
        handle = _nextHandle++;
    }

    public string name { get; }

    public int handle { get; }

    public bool isLoaded { get; internal set; }

    public int rootCount => _roots.Count;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    public void GetRootGameObjects(List<GameObject> into)
    {
        into.Clear();
        into.AddRange(_roots);
    }

    public bool IsValid() => isLoaded;

    public override string ToString() => $"Scene '{name}'";
}
