using NogginDerby.Game.Content.Hazards;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// One arena, everything about it in one place: its number in the level list (its scene is
/// "Level" and the number), its name, colours, backdrop, hazard plan, the spawn points of both
/// sides and the builder of its own pieces. <see cref="Build"/> puts the arena together: the
/// shell with the backdrop, the arena's pieces, the hazards on its spots, the match setup.
/// </summary>
public sealed record ArenaLevel
{
    public required int LevelNr { get; init; }

    /// <summary>The arena's name for players and the command line's help.</summary>
    public required string DisplayName { get; init; }

    /// <summary>The name of the arena's root object, which also keys its cached meshes.</summary>
    public required string RootName { get; init; }

    public required ArenaPalette Palette { get; init; }

    public required BackdropLayers Backdrop { get; init; }

    public required HazardPlan Hazards { get; init; }

    public required Vector3[] SpawnPointsBlue { get; init; }

    public required Vector3[] SpawnPointsRed { get; init; }

    /// <summary>Builds the arena's own ground, walls, props, sudden death and hazard spots under its root.</summary>
    public required Action<Transform, ArenaPalette> Builder { get; init; }

    public string SceneName => $"Level{LevelNr}";

    /// <summary>Puts the arena into the scene being loaded: the one kept from its last load, else a new build (<see cref="ArenaTemplates"/>).</summary>
    public void Build(Scene scene) => Engine.Core.Object.Instantiate(ArenaTemplates.Of(this));

    /// <summary>Builds the arena's tree; returns its root.</summary>
    public GameObject BuildTree()
    {
        var root = ArenaShell.Begin(RootName, Palette, Backdrop);
        Builder(root, Palette);
        ArenaHazards.Fill(root, Hazards);
        ArenaShell.MatchSetup(root, Palette, SpawnPointsBlue, SpawnPointsRed);
        return root.gameObject;
    }
}
