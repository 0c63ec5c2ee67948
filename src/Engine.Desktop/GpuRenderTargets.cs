using Raylib_cs;
using ERenderTexture = NogginDerby.Engine.Rendering.RenderTexture;

namespace NogginDerby.Desktop;

/// <summary>
/// The GL side of the engine's render textures: a raylib render texture (colour and depth) per
/// engine texture, made or remade at the engine texture's size when a camera is about to draw
/// into it, and freed once neither a camera nor the UI has used it for a while. The UI only
/// reads what exists, since making one would unbind the frame's own target.
/// </summary>
internal static class GpuRenderTargets
{
    private const int IdleFramesBeforeRelease = 600;

    private static readonly Dictionary<ERenderTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private static readonly List<ERenderTexture> _idle = new();
    private static long _frame;

    private struct Entry
    {
        public RenderTexture2D Gpu;
        public int Width, Height;
        public bool Bilinear;
        public long LastUsed;
    }

    public static int Count => _entries.Count;

    /// <summary>The target to draw into, at the texture's current size (outside any other texture mode).</summary>
    public static RenderTexture2D Prepare(ERenderTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry) && (entry.Width != texture.width || entry.Height != texture.height))
        {
            Raylib.UnloadRenderTexture(entry.Gpu);
            _entries.Remove(texture);
            entry = default;
        }
        if (entry.Gpu.Id == 0)
        {
            entry.Gpu = Raylib.LoadRenderTexture(texture.width, texture.height);
            entry.Width = texture.width;
            entry.Height = texture.height;
            entry.Bilinear = !texture.filterBilinear;
            Raylib.SetTextureWrap(entry.Gpu.Texture, TextureWrap.Clamp);
        }
        if (entry.Bilinear != texture.filterBilinear)
        {
            Raylib.SetTextureFilter(entry.Gpu.Texture, texture.filterBilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            entry.Bilinear = texture.filterBilinear;
        }
        entry.LastUsed = _frame;
        _entries[texture] = entry;
        return entry.Gpu;
    }

    /// <summary>The colour texture's GL id, or 0 when no camera has drawn into it yet.</summary>
    public static uint TextureId(ERenderTexture texture)
    {
        if (!_entries.TryGetValue(texture, out var entry))
            return 0;
        entry.LastUsed = _frame;
        _entries[texture] = entry;
        return entry.Gpu.Texture.Id;
    }

    /// <summary>Called once per drawn frame: counts frames and now and then frees idle targets.</summary>
    public static void EndFrame()
    {
        _frame++;
        IdleSweep.Run(_entries, _idle, _frame, IdleFramesBeforeRelease, static e => e.LastUsed, static e => Raylib.UnloadRenderTexture(e.Gpu));
    }

    /// <summary>Frees every target (before the window closes).</summary>
    public static void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadRenderTexture(entry.Gpu);
        _entries.Clear();
    }
}
