namespace NogginDerby.Game.Content.Arenas;

/// <summary>
/// Each arena's template. An arena's tree is built on its first load and kept, dormant, while
/// other arenas are played; its next load puts it back as built (poses, flags, bodies at rest,
/// every piece's own state) instead of building it again, and the round's cars and effects that
/// lived in it are destroyed with the round as before.
/// </summary>
public static class ArenaTemplates
{
    private static readonly Dictionary<ArenaLevel, Template> _templates = new(ReferenceEqualityComparer.Instance);

    /// <summary>The template of <paramref name="level"/>, made on first use.</summary>
    public static Template Of(ArenaLevel level)
    {
        if (!_templates.TryGetValue(level, out var template))
        {
            template = new Template(level.RootName, level.BuildTree).PooledAsSceneContent();
            _templates[level] = template;
        }
        return template;
    }
}
