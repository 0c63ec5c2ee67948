using System.Numerics;

namespace NogginDerby.Engine.Core;

/// <summary>
/// What a template pool knows of one instance it built: the objects in creation order, the
/// behaviours in the order they were added, the components that reset themselves, and the
/// built state a reuse puts back (every object's local pose and children, every active and
/// enabled flag, the engine components' own settings).
/// </summary>
internal sealed class PooledInstance
{
    public readonly TemplatePool Pool;
    public readonly GameObject Root;
    public readonly List<GameObject> Objects;
    public readonly Behaviour[] Behaviours;
    public readonly IPoolable[] Resetters;
    public readonly int ComponentCount;
    /// <summary>The pool's life when this was built; a static reset abandons older instances.</summary>
    public readonly int Epoch;
    private readonly bool[] _activeSelf;
    private readonly bool[] _enabled;
    private readonly Vector3[] _localPosition;
    private readonly Quaternion[] _localRotation;
    private readonly Vector3[] _localScale;
    private readonly Transform[][] _children;
    private readonly IBuiltState[] _builtStates;

    public bool InPool;

    /// <summary>Built ahead and never woken (<see cref="Template.Prebuild"/>): nothing to put back at its first spawn.</summary>
    public bool Prebuilt;

    /// <param name="keepComponents">Each object learns its built components, so its release can drop what play added.</param>
    public PooledInstance(TemplatePool pool, GameObject root, List<GameObject> objects, int epoch, bool keepComponents = false)
    {
        Pool = pool;
        Epoch = epoch;
        Root = root;
        Objects = objects;
        var behaviours = new List<Behaviour>();
        var resetters = new List<IPoolable>();
        var builtStates = new List<IBuiltState>();
        int components = 0;
        int n = objects.Count;
        _activeSelf = new bool[n];
        _localPosition = new Vector3[n];
        _localRotation = new Quaternion[n];
        _localScale = new Vector3[n];
        _children = new Transform[n][];
        for (int i = 0; i < n; i++)
        {
            var go = objects[i];
            _activeSelf[i] = go.activeSelf;
            var t = go.transform;
            _localPosition[i] = t.localPosition;
            _localRotation[i] = t.localRotation;
            _localScale[i] = t.localScale;
            _children[i] = t.ChildrenSnapshot();
            if (keepComponents)
            {
                go._builtBy = this;
                go._builtComponents = go._components.ToArray();
            }
            foreach (var c in go._components)
            {
                components++;
                if (c is Behaviour b)
                    behaviours.Add(b);
                if (c is IPoolable p)
                    resetters.Add(p);
                if (c is IBuiltState state)
                {
                    state.RecordBuilt();
                    builtStates.Add(state);
                }
            }
        }
        _builtStates = builtStates.ToArray();
        // Serial order is the order the builder added them in; a reuse hands out new serials in it.
        behaviours.Sort(static (a, b) => a._serial.CompareTo(b._serial));
        Behaviours = behaviours.ToArray();
        Resetters = resetters.ToArray();
        ComponentCount = components;
        _enabled = new bool[Behaviours.Length];
        for (int i = 0; i < Behaviours.Length; i++)
            _enabled[i] = Behaviours[i]._enabled;
    }

    /// <summary>
    /// True while the tree still holds exactly the objects and components it was built with;
    /// with <paramref name="skipNested"/>, pooled instances spawned below it are left out.
    /// </summary>
    public bool HasBuiltShape(bool skipNested)
    {
        int objects = 0, components = 0;
        Count(Root.transform, skipNested ? Root : null, ref objects, ref components);
        return objects == Objects.Count && components == ComponentCount;
    }

    /// <summary>True while every object it was built with is there with exactly its built components, wherever play moved it.</summary>
    public bool HasBuiltObjects()
    {
        int components = 0;
        foreach (var go in Objects)
        {
            if (go._isDestroyed)
                return false;
            components += go._components.Count;
        }
        return components == ComponentCount;
    }

    /// <summary>
    /// Destroys the components play added to <paramref name="go"/>, one of this instance's objects,
    /// in their order on it (joints and sensors a behaviour added at start-up); a built component
    /// that went missing is left for <see cref="HasBuiltObjects"/> to find.
    /// </summary>
    public void DropAddedComponents(GameObject go)
    {
        var built = go._builtComponents;
        if (built == null)
            return;
        var components = go._components;
        int i = 0;
        while (i < components.Count)
        {
            var c = components[i];
            if (Array.IndexOf(built, c) < 0 && c is not Transform)
                go.RemoveComponentNow(c);
            else
                i++;
        }
    }

    /// <summary>
    /// Puts back every object's built local pose and children, every object's and behaviour's
    /// built flags and the engine components' built settings (no callbacks: the instance is dormant).
    /// </summary>
    public void RestoreBuiltState()
    {
        for (int i = 0; i < Objects.Count; i++)
        {
            var t = Objects[i].transform;
            t.RestoreLocalPose(_localPosition[i], _localRotation[i], _localScale[i]);
            t.RestoreChildren(_children[i]);
            Objects[i].RestoreActiveSelf(_activeSelf[i]);
        }
        foreach (var state in _builtStates)
            state.RestoreBuilt();
        for (int i = 0; i < Behaviours.Length; i++)
            Behaviours[i]._enabled = _enabled[i];
    }

    /// <summary>
    /// Counts the objects and components of the tree under <paramref name="t"/>; with a
    /// <paramref name="nestedUnder"/> root, pooled instances spawned below that root are left out.
    /// </summary>
    public static void Count(Transform t, GameObject nestedUnder, ref int objects, ref int components)
    {
        var go = t.gameObject;
        if (nestedUnder != null && go._pooled != null && go != nestedUnder)
            return;
        objects++;
        components += go._components.Count;
        foreach (var child in t._children)
            Count(child, nestedUnder, ref objects, ref components);
    }
}
