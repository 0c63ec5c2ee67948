/*
 * Finds the built assemblies by name and opens them as files, giving the layer tests either the
 * reference names from the metadata or a type set for dependency rules.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using NetArchTest.Rules;

namespace NogginDerby.Architecture.Tests;

/// <summary>The compiled assemblies of the game, read from the executable's build folder without loading them.</summary>
internal static class Binaries
{
    public const string Engine = "NogginDerby.Engine";
    public const string Desktop = "NogginDerby.Engine.Desktop";
    public const string Game = "NogginDerby.Game";
    public const string Executable = "NogginDerby";

    /// <summary>
    /// The folder comes from an assembly metadata attribute with the key "Binaries" on this test
    /// assembly; Single throws if there is none or more than one.
    /// </summary>
    private static string Folder => typeof(Binaries).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Binaries").Value;

    public static string PathOf(string assembly) => System.IO.Path.GetFullPath(System.IO.Path.Combine(Folder, assembly + ".dll"));

    /// <summary>The names of the assemblies <paramref name="assembly"/> references.</summary>
    public static List<string> ReferencesOf(string assembly)
    {
        using var stream = File.OpenRead(PathOf(assembly));
        using var pe = new PEReader(stream);
        var metadata = pe.GetMetadataReader();
        // ToList runs the query at once, while the stream and reader are still open; a lazy result
        // would read them after disposal.
        return metadata.AssemblyReferences.Select(h => metadata.GetString(metadata.GetAssemblyReference(h).Name)).ToList();
    }

    public static Types TypesOf(string assembly) => Types.FromFile(PathOf(assembly));
}
