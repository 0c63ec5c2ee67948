namespace NogginDerby.Architecture.Tests;

public sealed class EngineLayerTests
{
    private const string Root = "NogginDerby.Engine";

    /// <summary>
    /// Every namespace of the platform layer and the ones below it that it may use. Core is the
    /// bottom; the services stand on Core alone; the camera rig frames rendering cameras; the UI
    /// reads input and draws with the rendering model.
    /// </summary>
    private static readonly Dictionary<string, string[]> _below = new()
    {
        ["Core"] = [],
        ["Analytics"] = ["Core"],
        ["Audio"] = ["Core"],
        ["Input"] = ["Core"],
        ["Storage"] = ["Core"],
        ["Physics2D"] = ["Core"],
        ["Physics3D"] = ["Core"],
        ["Rendering"] = ["Core"],
        ["CameraRig"] = ["Core", "Rendering"],
        ["UI"] = ["Core", "Input", "Rendering"],
    };

    public static TheoryData<string> Namespaces => new(_below.Keys);

    [Fact]
    public void Every_engine_namespace_has_its_place_in_the_layers()
    {
        var present = Arrows.Namespaces(Binaries.TypesOf(Binaries.Engine)).Where(n => n.StartsWith(Root + ".", StringComparison.Ordinal)).Select(n => n[(Root.Length + 1)..]).ToHashSet();

        Assert.True(present.SetEquals(_below.Keys), $"engine namespaces [{string.Join(", ", present.Order())}], layer table [{string.Join(", ", _below.Keys.Order())}]: give a new namespace its row");
    }

    [Theory]
    [MemberData(nameof(Namespaces))]
    public void An_engine_namespace_uses_only_the_namespaces_below_it(string ns)
    {
        var from = Binaries.TypesOf(Binaries.Engine).That().ResideInNamespaceMatching($@"^{Root}\.{ns}$");
        var forbidden = _below.Keys.Where(other => other != ns && !_below[ns].Contains(other)).Select(other => $"{Root}.{other}").ToArray();

        Arrows.None(from, forbidden);
    }

    [Fact]
    public void Only_the_physics_layer_names_the_physics_library()
    {
        var from = Binaries.TypesOf(Binaries.Engine).That().DoNotResideInNamespace($"{Root}.Physics2D");

        Arrows.None(from, "nkast.Aether");
    }
}
