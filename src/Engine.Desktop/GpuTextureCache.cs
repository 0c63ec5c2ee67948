/*
 * Maps each engine texture object to one GPU texture and the version last uploaded; Get compares
 * versions to return, overwrite or create the copy, and Dispose unloads them all.
 */
using Raylib_cs;
using ETexture = NogginDerby.Engine.Rendering.Texture2D;

namespace NogginDerby.Desktop;

/// <summary>GPU copies of engine textures, uploaded on first use and again after <c>Apply</c>.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<ETexture, (Texture2D Gpu, int Version)> _entries = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(ETexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.version)
                return entry.Gpu;
            // Overwrites in place, keeping the GL id; the byte count read follows the GPU copy's
            // size, so RawPixels must still match the first upload's dimensions.
            fixed (byte* data = texture.RawPixels)
                Raylib.UpdateTexture(entry.Gpu, data);
            TextureUploads.Count();
            _entries[texture] = (entry.Gpu, texture.version);
            return entry.Gpu;
        }
        Texture2D gpu;
        fixed (byte* data = texture.RawPixels)
        {
            // Four bytes per pixel, so 2 by 2 needs 16; the pointer holds only while pinned, and
            // the upload finishes inside the block.
            var image = new Image { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.filterBilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        TextureUploads.Count();
        _entries[texture] = (gpu, texture.version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _entries.Values)
            Raylib.UnloadTexture(gpu);
        _entries.Clear();
    }
}
