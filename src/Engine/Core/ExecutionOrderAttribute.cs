namespace NogginDerby.Engine.Core;

/// <summary>
/// Orders a behaviour type's callbacks against others: lower runs first. Objects woken together
/// (one template, one scene) run Awake/OnEnable in this order, and every per-frame callback too.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
