using System.Numerics;

namespace NogginDerby.Engine.Core;

/// <summary>
/// A named object template: a builder that returns a fresh object tree with its editor fields
/// set. Instantiating builds the tree dormant, places it, then wakes it.
/// </summary>
public sealed class Template
{
    private static readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);
    private readonly Func<GameObject> _builder;

    static Template() => StaticReset.Register(_byName.Clear);

    public Template(string name, Func<GameObject> builder)
    {
        Name = name;
        _builder = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    public string Name { get; }

    /// <summary>Creates a template and registers it under its name for <see cref="Find"/>.</summary>
    public static Template Register(string name, Func<GameObject> builder)
    {
        var template = new Template(name, builder);
        _byName[name] = template;
        return template;
    }

    /// <summary>A registered template, or null (with an error line) when the name is unknown.</summary>
    public static Template Find(string name)
    {
        if (name != null && _byName.TryGetValue(name, out var t))
            return t;
        Debug.LogError($"[Template] No template named '{name}'.");
        return null;
    }

    internal GameObject Spawn(Vector3 position, Quaternion rotation, Transform parent, bool setWorldPose)
    {
        if (parent != null && parent._isDestroyed)
        {
            Debug.LogError($"[Template] Cannot instantiate '{Name}' under a destroyed parent.");
            return null;
        }
        ObjectBuild.Begin();
        GameObject root = null;
        List<GameObject> built;
        try
        {
            root = _builder();
        }
        catch (Exception e)
        {
            Debug.LogError($"[Template] Building '{Name}' failed: {e}");
        }
        finally
        {
            built = ObjectBuild.End();
        }
        if (root == null)
        {
            Debug.LogError($"[Template] Template '{Name}' built nothing.");
            if (built != null)
                foreach (var go in built)
                    if (go.transform.parent == null)
                        go.DestroyNow();
            return null;
        }

        if (parent != null)
            root.transform.SetParent(parent, false);
        if (setWorldPose)
            root.transform.SetPositionAndRotation(position, rotation);
        if (built != null)
            Activation.WakeBuilt(built);
        return root;
    }

    public override string ToString() => $"Template {Name}";
}
