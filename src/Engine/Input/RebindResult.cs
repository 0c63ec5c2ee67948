namespace NogginDerby.Engine.Input;

/// <summary>What became of a rebind: done, or refused because another action holds the input (<see cref="ConflictWith"/>).</summary>
public readonly record struct RebindResult(bool Done, InputAction ConflictWith, string Problem)
{
    public static RebindResult Ok => new(true, null, null);
}
