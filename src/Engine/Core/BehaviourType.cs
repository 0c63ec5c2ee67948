/*
 * Reflects over a behaviour class once and caches the result per type, so later lookups through Of
 * cost only a dictionary read.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace NogginDerby.Engine.Core;

/// <summary>What the scheduler needs to know of a behaviour class: its order and which frame callbacks it overrides.</summary>
internal sealed class BehaviourType
{
    private static readonly ConcurrentDictionary<Type, BehaviourType> _cache = new();

    public int Order { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }

    public static BehaviourType Of(Type type) => _cache.GetOrAdd(type, static t => new BehaviourType
    {
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        HasUpdate = Overrides(t, "Update"),
        HasFixedUpdate = Overrides(t, "FixedUpdate"),
        HasLateUpdate = Overrides(t, "LateUpdate"),
    });

    /// <summary>
    /// GetMethod finds the most derived version, so an override inherited from an intermediate
    /// class counts too; only when Behaviour's own empty method is found is the answer false.
    /// </summary>
    private static bool Overrides(Type type, string method)
        => type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
}
