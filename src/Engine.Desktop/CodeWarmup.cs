using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Debug = NogginDerby.Engine.Core.Debug;

namespace NogginDerby.Desktop;

/// <summary>
/// Compiles the game's code on a worker thread once the first playable screen is up, so the
/// first round in an arena, the first explosion or the first use of an ability does not stop the
/// frame while the runtime compiles what it runs for the first time. It covers the engine's
/// assembly, every loaded assembly built on it but the program's own (the game, the desktop
/// host; the program's code is start-up and has run) and their own libraries outside the runtime
/// (physics, raylib's bindings); the runtime's libraries come precompiled.
/// Nothing is run: each method is only compiled, so play is exactly as without it.
/// </summary>
internal static class CodeWarmup
{
    private static Thread _thread;

    /// <summary><c>NOGGIN_CODE_WARMUP=0</c> leaves it off (to compare runs with and without it).</summary>
    private static readonly bool _enabled = Environment.GetEnvironmentVariable("NOGGIN_CODE_WARMUP") != "0";

    /// <summary>Methods compiled ahead by the last warm-up (tests, statistics).</summary>
    public static int Prepared { get; private set; }

    /// <summary>True once the warm-up has gone through every method.</summary>
    public static bool Done { get; private set; }

    /// <summary>Starts the warm-up once per process (later calls do nothing).</summary>
    public static void Start()
    {
        if (_thread != null || !_enabled)
            return;
        StartThread(Assemblies());
    }

    // Apart from Start: the closure's capture would otherwise be allocated on every call, the host's every frame.
    private static void StartThread(List<Assembly> assemblies)
    {
        _thread = new Thread(() => Run(assemblies)) { IsBackground = true, Name = "Code warm-up", Priority = ThreadPriority.BelowNormal };
        _thread.Start();
    }

    /// <summary>The engine's assembly, the loaded ones that reference it but the entry assembly, and their references that are not part of the runtime.</summary>
    internal static List<Assembly> Assemblies()
    {
        var engine = typeof(Engine.Core.GameObject).Assembly;
        string engineName = engine.GetName().Name;
        string runtimeDir = RuntimeEnvironment.GetRuntimeDirectory();
        var chosen = new List<Assembly> { engine };
        var entry = Assembly.GetEntryAssembly();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly != engine && assembly != entry && !assembly.IsDynamic && assembly.GetReferencedAssemblies().Any(r => r.Name == engineName))
                chosen.Add(assembly);
        }
        foreach (var owner in chosen.ToArray())
        {
            foreach (var reference in owner.GetReferencedAssemblies())
            {
                Assembly library;
                try
                {
                    library = Assembly.Load(reference);
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    continue;
                }
                bool runtime = library.Location.Length == 0 || library.Location.StartsWith(runtimeDir, StringComparison.Ordinal);
                if (!runtime && !chosen.Contains(library) && !library.GetReferencedAssemblies().Any(r => r.Name == engineName))
                    chosen.Add(library);
            }
        }
        return chosen;
    }

    private static void Run(List<Assembly> assemblies)
    {
        int prepared = 0;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        foreach (var assembly in assemblies)
            prepared += PrepareAll(assembly);
        Prepared = prepared;
        Done = true;
        Debug.Log($"[CodeWarmup] {prepared} methods compiled ahead in {string.Join(", ", assemblies.Select(a => a.GetName().Name))}, {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds:F2} s.");
    }

    /// <summary>
    /// Compiles every method of <paramref name="assembly"/> that can be compiled on its own, found
    /// in its metadata and compiled by handle: reflection's method objects for every type (kept in
    /// each type's cache while it lives) would leave several megabytes behind for a full collection
    /// that steady play never makes.
    /// </summary>
    private static unsafe int PrepareAll(Assembly assembly)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length))
            return 0;
        var reader = new MetadataReader(blob, length);
        var module = assembly.ManifestModule.ModuleHandle;
        int prepared = 0;
        foreach (var typeHandle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(typeHandle);
            // Open generic code is compiled per use; it cannot be prepared without its type
            // arguments (a type nested in a generic one declares its parameters again).
            if (type.GetGenericParameters().Count > 0)
                continue;
            foreach (var methodHandle in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(methodHandle);
                if ((method.Attributes & (MethodAttributes.Abstract | MethodAttributes.PinvokeImpl)) != 0
                    || (method.ImplAttributes & MethodImplAttributes.InternalCall) != 0 || method.GetGenericParameters().Count > 0)
                    continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(module.ResolveMethodHandle(MetadataTokens.GetToken(methodHandle)));
                    prepared++;
                }
                catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException
                    or NotSupportedException or FileNotFoundException or FileLoadException)
                {
                    // Left for its first call, as without the warm-up.
                }
            }
        }
        return prepared;
    }
}
