namespace NogginDerby.Game.Content;

/// <summary>
/// The stamp under which start-up's painted pictures and synthesised sounds are kept between
/// launches: the version and the identity of the game's compiled code, so that a build that may
/// paint or synthesise anything differently never reads what another one stored.
/// </summary>
public static class ContentBuild
{
    public static string Stamp { get; } = $"{Application.version} {typeof(ContentBuild).Assembly.ManifestModule.ModuleVersionId}";
}
