namespace NogginDerby.Architecture.Tests;

public sealed class AssemblyReferenceTests
{
    private const string Raylib = "Raylib-cs";
    private const string Aether = "Aether.Physics2D";

    /// <summary>Each assembly, the game's own assemblies it may reference, and the outside libraries it must not.</summary>
    public static TheoryData<string, string[], string[]> Layers => new()
    {
        // The platform layer knows nothing of the game or of the window.
        { Binaries.Engine, [], [Raylib] },
        // The raylib backend stands on the platform layer only: raw raylib calls stay here.
        { Binaries.Desktop, [Binaries.Engine], [] },
        // The game talks to the platform layer, never to the backend or the libraries under it.
        { Binaries.Game, [Binaries.Engine], [Raylib, Aether] },
        // The executable puts the game on the backend.
        { Binaries.Executable, [Binaries.Engine, Binaries.Desktop, Binaries.Game], [] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void An_assembly_references_only_the_layers_below_it(string assembly, string[] allowed, string[] forbiddenLibraries)
    {
        var references = Binaries.ReferencesOf(assembly);

        var ours = references.Where(r => r.StartsWith("NogginDerby", StringComparison.Ordinal)).ToList();
        Assert.True(ours.All(allowed.Contains), $"{assembly} references {string.Join(", ", ours.Except(allowed))}; it may reference only [{string.Join(", ", allowed)}]");
        Assert.True(allowed.All(ours.Contains), $"{assembly} no longer references {string.Join(", ", allowed.Except(ours))}: the table is out of date");
        Assert.Empty(references.Intersect(forbiddenLibraries));
    }
}
