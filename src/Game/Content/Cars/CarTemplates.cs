namespace NogginDerby.Game.Content.Cars;

/// <summary>
/// The car templates: for each body design a blue one (player 1, the human, facing right) and a
/// red one (the AI, facing left), in the same order, each with its ragdoll hero seated inside.
/// </summary>
public static class CarTemplates
{
    /// <summary>Released cars kept per template: the one in play and the one of the round before, unloaded as the next loads.</summary>
    public const int CarsKept = 2;

    private static Template[] _blue;
    private static Template[] _red;

    static CarTemplates() => StaticReset.Register(() =>
    {
        _blue = null;
        _red = null;
    });

    /// <summary>Player 1's car templates.</summary>
    public static Template[] Blue => _blue ??= Make(CarSide.Blue);

    /// <summary>The AI's car templates.</summary>
    public static Template[] Red => _red ??= Make(CarSide.Red);

    /// <summary>
    /// Builds one car of every template ahead of the first round, kept dormant in its pool, so no
    /// round change builds a car (a prebuilt car's first spawn wakes it as a fresh build).
    /// </summary>
    public static void Prebuild()
    {
        foreach (var template in Blue)
            template.Prebuild();
        foreach (var template in Red)
            template.Prebuild();
    }

    private static Template[] Make(CarSide side)
    {
        var designs = CarDesigns.All;
        var templates = new Template[designs.Length];
        for (int i = 0; i < designs.Length; i++)
        {
            var design = designs[i];
            // A round's car comes back for a later round: what its start-up and the hero added goes at its release.
            templates[i] = Template.Register($"{side}{design.Name}", () => CarBuilder.Build(design, side)).PooledDroppingPlayAdditions(CarsKept);
        }
        return templates;
    }
}
