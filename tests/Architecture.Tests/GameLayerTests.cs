namespace NogginDerby.Architecture.Tests;

public sealed class GameLayerTests
{
    private const string Scripts = "NogginDerby.Game.Scripts";
    private const string Content = "NogginDerby.Game.Content";
    private const string Harness = "NogginDerby.Game.Harness";
    // The idle animator keeps the folder of its own (Animations/) and is a behaviour like the scripts.
    private const string Animations = "NogginDerby.Game.Animations";

    [Fact]
    public void The_behaviours_never_name_the_content_or_the_run_harness()
    {
        var from = Binaries.TypesOf(Binaries.Game).That().ResideInNamespace(Scripts).Or().ResideInNamespace(Animations);

        Arrows.None(from, Content, Harness);
    }

    [Fact]
    public void The_content_builds_on_the_behaviours_and_never_names_the_run_harness()
    {
        var from = Binaries.TypesOf(Binaries.Game).That().ResideInNamespace(Content);

        Arrows.None(from, Harness);
        // The arrow that is meant to be there is seen, so the check reads the types' references at all.
        Assert.NotEmpty(Arrows.BackArrows(Binaries.TypesOf(Binaries.Game).That().ResideInNamespace(Content), Scripts));
    }

    [Fact]
    public void At_the_game_root_only_the_entry_names_the_content_and_nothing_names_the_harness()
    {
        var from = Binaries.TypesOf(Binaries.Game).That().ResideInNamespaceMatching(@"^NogginDerby\.Game$").And().DoNotHaveName("GameStartup");

        Arrows.None(from, Content, Harness);
    }

    [Fact]
    public void Every_game_namespace_is_the_root_the_behaviours_the_content_or_the_harness()
    {
        var namespaces = Arrows.Namespaces(Binaries.TypesOf(Binaries.Game));

        Assert.All(namespaces, n => Assert.True(n == "NogginDerby.Game" || new[] { Scripts, Animations, Content, Harness }.Any(layer => n == layer || n.StartsWith(layer + ".", StringComparison.Ordinal)), $"{n} is in no layer"));
    }
}
