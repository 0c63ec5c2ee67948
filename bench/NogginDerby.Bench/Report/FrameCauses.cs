using System.Globalization;
using System.Text;
using NogginDerby.Desktop;
using NogginDerby.Engine.Core;

namespace NogginDerby.Bench.Report;

/// <summary>
/// What each timed window frame did besides drawing: collections, code compiled for the first
/// time, meshes and textures sent to the GL, a scene loaded or unloaded. These counts do not
/// depend on the machine's load, so they show a hitch's cause even where the times are noisy.
/// </summary>
public sealed class FrameCauses : IDisposable
{
    /// <summary>Slowest frames listed with their causes.</summary>
    public const int Listed = 5;

    private readonly List<Record> _frames;
    private FrameWork _before = FrameWork.Now();
    private bool _sceneChanged;

    private readonly record struct Record(double Ms, FrameWork Work, RenderStats Drawn, bool SceneChange);

    /// <param name="frames">The frames to be timed: room for all of them, so recording allocates nothing the frames would count.</param>
    public FrameCauses(int frames = 0) => _frames = new List<Record>(frames);

    /// <summary>Starts watching scene loads (once the game is up, as its own hooks are).</summary>
    public void Watch()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
        Skip();
    }

    /// <summary>A frame that is not timed (the warm-up).</summary>
    public void Skip()
    {
        _before = FrameWork.Now();
        _sceneChanged = false;
        // With NOGGIN_ALLOC_PROFILE, untimed frames' sources are dropped.
        AllocationProbe.FrameDone(steady: false, sceneChange: false, 0);
    }

    public void Add(double ms)
    {
        var now = FrameWork.Now();
        var work = now - _before;
        _frames.Add(new Record(ms, work, DesktopHost.LastFrame, _sceneChanged));
        AllocationProbe.FrameDone(steady: !_sceneChanged, sceneChange: _sceneChanged, work.AllocatedBytes);
        _before = now;
        _sceneChanged = false;
    }

    /// <summary>The lines of the figure <paramref name="name"/> ("window", "window menu").</summary>
    public IEnumerable<string> Lines(string name)
    {
        var inv = CultureInfo.InvariantCulture;
        int collecting = 0, deep = 0, compiling = 0, uploading = 0, scenes = 0;
        long methods = 0, meshes = 0, textures = 0;
        double slowestScene = 0;
        foreach (var f in _frames)
        {
            if (f.Work.Gen0 > 0)
                collecting++;
            if (f.Work.Gen1 > 0)
                deep++;
            if (f.Work.CompiledMethods > 0)
                compiling++;
            methods += f.Work.CompiledMethods;
            if (f.Drawn.MeshUploads + f.Drawn.TextureUploads > 0)
                uploading++;
            meshes += f.Drawn.MeshUploads;
            textures += f.Drawn.TextureUploads;
            if (f.SceneChange)
            {
                scenes++;
                slowestScene = Math.Max(slowestScene, f.Ms);
            }
        }
        yield return string.Create(inv, $"{name} frames with a collection: {collecting} ({deep} of gen1 or gen2)");
        yield return string.Create(inv, $"{name} frames compiling code: {compiling} ({methods} methods)");
        yield return string.Create(inv, $"{name} frames uploading to the GL: {uploading} ({meshes} meshes, {textures} textures)");
        yield return string.Create(inv, $"{name} scene-change frames: {scenes}, slowest {slowestScene:F2} ms");
        // Steady frames, as the headless figures count them: every frame outside a scene change.
        var steady = _frames.Where(f => !f.SceneChange).Select(f => f.Work.AllocatedBytes).Order().ToList();
        if (steady.Count > 0)
        {
            long p99 = steady[Math.Min(steady.Count - 1, (int)Math.Ceiling(0.99 * steady.Count) - 1)];
            yield return string.Create(inv, $"{name} alloc bytes per frame (outside scene changes): {steady.Average():F1}");
            yield return string.Create(inv, $"{name} alloc bytes per frame p99: {p99}");
            yield return string.Create(inv, $"{name} frames allocating: {steady.Count(b => b > 0)} of {steady.Count}, largest {steady[^1]} B");
        }
        yield return List($"{name} slowest frames ms:", _frames);
        // On a loaded machine the slowest frames are often plain drawing that waited for a core.
        yield return List($"{name} slowest frames with more than drawing ms:", _frames.Where(f => Describe(f) != DrawingOnly));
    }

    private const string DrawingOnly = "drawing only";

    private static string List(string title, IEnumerable<Record> frames)
    {
        var line = new StringBuilder(title);
        foreach (var f in frames.OrderByDescending(f => f.Ms).Take(Listed))
            line.Append(string.Create(CultureInfo.InvariantCulture, $" {f.Ms:F2} ({Describe(f)});"));
        return line.ToString().TrimEnd(';');
    }

    private static string Describe(Record f)
    {
        var parts = new List<string>();
        if (f.SceneChange)
            parts.Add("scene change");
        if (f.Work.Collections != "none")
            parts.Add(f.Work.Collections + " collection");
        if (f.Work.CompiledMethods > 0)
            parts.Add($"{f.Work.CompiledMethods} methods compiled");
        if (f.Drawn.MeshUploads > 0)
            parts.Add($"{f.Drawn.MeshUploads} mesh uploads");
        if (f.Drawn.TextureUploads > 0)
            parts.Add($"{f.Drawn.TextureUploads} texture uploads");
        if (f.Work.AllocatedBytes >= 1024)
            parts.Add($"{f.Work.AllocatedBytes / 1024} KB allocated");
        return parts.Count > 0 ? string.Join(", ", parts) : DrawingOnly;
    }

    public void Dispose()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => _sceneChanged = true;

    private void OnSceneUnloaded(Scene scene) => _sceneChanged = true;
}
