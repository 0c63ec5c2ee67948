namespace NogginDerby.Engine.Input;

/// <summary>
/// One named action of one player, with the inputs it starts with. Actions of the same
/// <see cref="Group"/> are used at the same time (driving in a match; moving through menus), so
/// two of them may not share an input: a key not at all, a pad input not on the same player's pad.
/// </summary>
public sealed record InputAction(int Player, string Name, string Group, string Label, IReadOnlyList<InputBinding> Defaults)
{
    /// <summary>How the action is written in the stored map: <c>1.DriveForward</c>.</summary>
    public string Id => $"{Player}.{Name}";
}
