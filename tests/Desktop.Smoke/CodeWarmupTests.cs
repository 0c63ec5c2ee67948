using System.Reflection;
using System.Runtime.InteropServices;

namespace NogginDerby.Desktop.Smoke;

/// <summary>The code warm-up: the engine and what is built on it, with their own libraries, never the runtime's precompiled ones.</summary>
public sealed class CodeWarmupTests
{
    [Fact]
    public void Covers_the_engine_what_is_built_on_it_and_their_libraries_but_no_runtime_library()
    {
        // This assembly is built on the engine, as the game is.
        var builtOnEngine = typeof(CodeWarmupTests).Assembly;
        var chosen = CodeWarmup.Assemblies();
        var names = chosen.Select(a => a.GetName().Name).ToList();

        Assert.Contains(typeof(Engine.Core.GameObject).Assembly, chosen);
        Assert.Contains(builtOnEngine, chosen);
        Assert.Contains(typeof(CodeWarmup).Assembly, chosen);
        Assert.Contains("Aether.Physics2D", names);
        Assert.Contains("Raylib-cs", names);
        Assert.DoesNotContain(Assembly.GetEntryAssembly(), chosen);
        Assert.DoesNotContain(chosen, a => a.Location.StartsWith(RuntimeEnvironment.GetRuntimeDirectory(), StringComparison.Ordinal));
        Assert.Equal(names.Count, names.Distinct().Count());
    }
}
