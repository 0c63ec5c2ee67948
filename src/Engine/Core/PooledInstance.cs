using System.Numerics;

namespace NogginDerby.Engine.Core;

/// <summary>
/// What a template pool knows of one instance it built: the objects in creation order, the
/// behaviours in the order they were added, the components that reset themselves, and the
/// built state a reuse puts back (the root's local pose, every active and enabled flag).
/// </summary>
internal sealed class PooledInstance
{
    public readonly TemplatePool Pool;
    public readonly GameObject Root;
    public readonly List<GameObject> Objects;
    public readonly Behaviour[] Behaviours;
    public readonly IPoolable[] Resetters;
    public readonly int ComponentCount;
    /// <summary>Whether it has colliders, whose contacts ending at its release raise events delivered at the next fixed step.</summary>
    public readonly bool HasColliders;
    /// <summary>The pool's life when this was built; a static reset abandons older instances.</summary>
    public readonly int Epoch;
    private readonly bool[] _activeSelf;
    private readonly bool[] _enabled;
    private readonly Vector3 _localPosition;
    private readonly Quaternion _localRotation;
    private readonly Vector3 _localScale;

    /// <summary>The fixed step count when it was last released; see <see cref="TemplatePool"/> for why one with colliders waits.</summary>
    public long ReleasedAtStep;

    public bool InPool;

    public PooledInstance(TemplatePool pool, GameObject root, List<GameObject> objects, int epoch)
    {
        Pool = pool;
        Epoch = epoch;
        Root = root;
        Objects = objects;
        var behaviours = new List<Behaviour>();
        var resetters = new List<IPoolable>();
        int components = 0;
        _activeSelf = new bool[objects.Count];
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            _activeSelf[i] = go.activeSelf;
            foreach (var c in go._components)
            {
                components++;
                if (c is ISimulatedComponent)
                    HasColliders = true;
                if (c is Behaviour b)
                    behaviours.Add(b);
                if (c is IPoolable p)
                    resetters.Add(p);
            }
        }
        // Serial order is the order the builder added them in; a reuse hands out new serials in it.
        behaviours.Sort(static (a, b) => a._serial.CompareTo(b._serial));
        Behaviours = behaviours.ToArray();
        Resetters = resetters.ToArray();
        ComponentCount = components;
        _enabled = new bool[Behaviours.Length];
        for (int i = 0; i < Behaviours.Length; i++)
            _enabled[i] = Behaviours[i]._enabled;
        var t = root.transform;
        _localPosition = t.localPosition;
        _localRotation = t.localRotation;
        _localScale = t.localScale;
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

    /// <summary>Puts back the root's built local pose and every object's and behaviour's built flags (no callbacks: the instance is dormant).</summary>
    public void RestoreBuiltState()
    {
        Root.transform.RestoreLocalPose(_localPosition, _localRotation, _localScale);
        for (int i = 0; i < Objects.Count; i++)
            Objects[i].RestoreActiveSelf(_activeSelf[i]);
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
