using NetArchTest.Rules;

namespace NogginDerby.Architecture.Tests;

/// <summary>Checks that a set of compiled types names nothing in the namespaces it must not reach.</summary>
internal static class Arrows
{
    /// <summary>
    /// The types of <paramref name="from"/> that depend on any of <paramref name="forbidden"/>
    /// (namespace prefixes), one line each with what they name; empty when the arrows point one way.
    /// </summary>
    public static List<string> BackArrows(PredicateList from, params string[] forbidden)
    {
        if (forbidden.Length == 0)
            return [];
        var result = from.ShouldNot().HaveDependencyOnAny(forbidden).GetResult();
        return result.IsSuccessful ? [] : result.FailingTypes.Select(t => $"{t.FullName}: {t.Explanation}").ToList();
    }

    /// <summary>Fails with one line per type that names a namespace it must not.</summary>
    public static void None(PredicateList from, params string[] forbidden)
    {
        var back = BackArrows(from, forbidden);
        Assert.True(back.Count == 0, "arrows running back:\n" + string.Join("\n", back));
    }

    /// <summary>The namespaces that hold at least one of the types, so a rule never passes for a namespace that is gone.</summary>
    public static HashSet<string> Namespaces(Types types)
        => types.GetTypes().Select(t => t.FullName).Where(n => !n.Contains('/') && !n.Contains('<') && n.Contains('.')).Select(n => n[..n.LastIndexOf('.')]).ToHashSet();
}
