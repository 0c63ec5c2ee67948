using NogginDerby.Engine.Core;
using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>Saves a rendered frame as a PNG file at exactly the path asked for.</summary>
public static unsafe class Screenshot
{
    /// <summary>
    /// Reads <paramref name="target"/> back, turns it upright and saves it (see <see cref="Save(Image, string)"/>).
    /// Returns false, with an error line, when the image cannot be read or written.
    /// </summary>
    public static bool Save(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        if (image.Data != null)
            Raylib.ImageFlipVertical(&image);
        return Save(image, path);
    }

    /// <summary>
    /// The back buffer as it is now (top row first), for <see cref="Save(Image, string)"/>: read
    /// before the swap, when it holds the frame just drawn. The caller unloads it.
    /// </summary>
    public static Image GrabBackBuffer() => Raylib.LoadImageFromScreen();

    /// <summary>
    /// Drops alpha from an upright frame (blending leaves it below 1 in places, which an image
    /// viewer would show as holes), writes it as a PNG and unloads the image. Returns false, with
    /// an error line, when there is no image or it cannot be written.
    /// </summary>
    public static bool Save(Image image, string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Debug.LogError("[Screenshot] No file path given.");
            if (image.Data != null)
                Raylib.UnloadImage(image);
            return false;
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Debug.LogError($"[Screenshot] '{path}' is not a usable file path: {e.Message}");
            if (image.Data != null)
                Raylib.UnloadImage(image);
            return false;
        }

        if (image.Data == null)
        {
            Debug.LogError("[Screenshot] Could not read the frame back from the GPU.");
            return false;
        }
        byte* png = null;
        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8);
            int size = 0;
            fixed (byte* type = ".png\0"u8)
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0)
            {
                Debug.LogError("[Screenshot] PNG encoding failed.");
                return false;
            }
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            // Written beside the target and renamed, so a reader never sees half a file.
            var temp = full + ".tmp";
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                file.Write(new ReadOnlySpan<byte>(png, size));
            File.Move(temp, full, overwrite: true);
            Debug.Log($"[Screenshot] Saved {image.Width}x{image.Height} frame to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"[Screenshot] Could not write {full}: {e.Message}");
            return false;
        }
        finally
        {
            if (png != null)
                Raylib.MemFree(png);
            Raylib.UnloadImage(image);
        }
    }
}
