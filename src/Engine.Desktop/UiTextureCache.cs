using Raylib_cs;
using ETexture = NogginDerby.Engine.Rendering.Texture2D;

namespace NogginDerby.Desktop;

/// <summary>
/// GPU copies of the textures the UI draws, uploaded on first use and again after the engine
/// texture's version changed. Textures the UI has not drawn for a while (a replaced video
/// frame buffer, a closed screen's pictures) are freed.
/// </summary>
internal sealed unsafe class UiTextureCache : IDisposable
{
    private const int IdleFramesBeforeRelease = 600;

    private readonly Dictionary<ETexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<ETexture> _idle = new();
    private long _frame;

    private struct Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    public int Count => _entries.Count;

    public uint Get(ETexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.version)
            {
                fixed (byte* data = texture.RawPixels)
                    Raylib.UpdateTexture(entry.Gpu, data);
                TextureUploads.Count();
                entry.Version = texture.version;
            }
            entry.LastUsed = _frame;
            _entries[texture] = entry;
            return entry.Gpu.Id;
        }
        Texture2D gpu;
        fixed (byte* data = texture.RawPixels)
        {
            var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.filterBilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        TextureUploads.Count();
        _entries[texture] = new Entry { Gpu = gpu, Version = texture.version, LastUsed = _frame };
        return gpu.Id;
    }

    /// <summary>Called once per drawn frame: counts frames and now and then frees idle textures.</summary>
    public void EndFrame()
    {
        _frame++;
        IdleSweep.Run(_entries, _idle, _frame, IdleFramesBeforeRelease, static e => e.LastUsed, static e => Raylib.UnloadTexture(e.Gpu));
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadTexture(entry.Gpu);
        _entries.Clear();
    }
}
