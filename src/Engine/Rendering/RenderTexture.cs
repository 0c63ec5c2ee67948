#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the screen (a camera's
/// <see cref="Camera.targetTexture"/>), shown by a UI <c>RawImage</c> or sampled like any
/// texture. Colour with alpha plus a depth buffer; rows run bottom to top like every engine
/// texture, so it shows the right way up without flipping. The desktop renderer draws every
/// texture camera first each frame, before the screen cameras and the UI, so a texture shows
/// the current frame's picture; where no camera has drawn into it yet it shows nothing. A
/// texture no UI image shows in a frame is not drawn in that frame (a hidden screen's view
/// costs nothing), so it holds the picture of the last frame in which it was shown. The
/// GPU copy follows <see cref="Resize"/> at the next frame and is freed when nothing has drawn
/// or shown the texture for a while. Headless runs keep only this description.
/// </summary>
public sealed class RenderTexture : Texture
{
    /// <summary>Largest side accepted, texels.</summary>
    public const int MaxSize = 8192;

    public RenderTexture(int width, int height)
    {
        name = "RenderTexture";
        Resize(width, height);
    }

    /// <summary>Changes the size (texels, 1 to <see cref="MaxSize"/> per side); a bad size is reported and clamped.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        int w = Math.Clamp(newWidth, 1, MaxSize), h = Math.Clamp(newHeight, 1, MaxSize);
        if (w != newWidth || h != newHeight)
            Debug.LogError($"[RenderTexture] Size {newWidth}x{newHeight} is invalid; using {w}x{h}.");
        if (w == width && h == height)
            return;
        width = w;
        height = h;
        version++;
    }

    /// <summary>Width over height.</summary>
    public float aspect => (float)width / height;
}
