#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Engine.UI;

/// <summary>
/// A short "video" made in code: a number of frames at a frame rate, each drawn on demand into
/// the player's texture by <see cref="DrawFrame"/>. The menus' looping clips are procedural
/// animations rendered this way, so no video files are needed.
/// </summary>
public sealed class VideoClip
{
    private readonly Action<int, Texture2D> _draw;

    private VideoClip(string name, int width, int height, float frameRate, int frameCount, Action<int, Texture2D> draw)
    {
        this.name = name ?? "";
        this.width = width;
        this.height = height;
        this.frameRate = frameRate;
        this.frameCount = frameCount;
        _draw = draw;
    }

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Frames per second.</summary>
    public float frameRate { get; }

    public int frameCount { get; }

    /// <summary>Seconds.</summary>
    public float length => frameCount / frameRate;

    /// <summary>
    /// A clip whose frame i is painted by <paramref name="drawFrame"/>(i, target) into a
    /// texture of the clip's size (the texture is applied afterwards). Null, with an error
    /// line, for bad sizes or no painter.
    /// </summary>
    public static VideoClip Create(string name, int width, int height, float frameRate, int frameCount, Action<int, Texture2D> drawFrame)
    {
        if (width < 1 || height < 1 || width * height > 4_194_304 || !(frameRate > 0f) || frameCount < 1 || drawFrame == null)
        {
            Debug.LogError($"[VideoClip] Cannot create '{name}': {width}x{height}, {frameRate} fps, {frameCount} frames{(drawFrame == null ? ", no painter" : "")}.");
            return null;
        }
        return new VideoClip(name, width, height, frameRate, frameCount, drawFrame);
    }

    /// <summary>A clip that shows the given textures in turn (copied into the player's texture).</summary>
    public static VideoClip FromFrames(string name, float frameRate, IReadOnlyList<Texture2D> frames)
    {
        if (frames == null || frames.Count == 0 || frames[0] == null)
        {
            Debug.LogError($"[VideoClip] '{name}' has no frames.");
            return null;
        }
        int w = frames[0].width, h = frames[0].height;
        return Create(name, w, h, frameRate, frames.Count, (i, target) =>
        {
            var src = frames[i];
            if (src == null || src.width != w || src.height != h)
                return;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                    target.SetPixel(x, y, src.GetPixel(x, y));
            }
        });
    }

    /// <summary>Paints frame <paramref name="frame"/> (clamped to the clip) into <paramref name="target"/>; a painter's failure is logged, not thrown.</summary>
    public void DrawFrame(int frame, Texture2D target)
    {
        if (target == null)
            return;
        try
        {
            _draw(Math.Clamp(frame, 0, frameCount - 1), target);
        }
        catch (Exception e)
        {
            Debug.LogError($"[VideoClip] Drawing frame {frame} of '{name}' failed: {e.Message}");
        }
    }

    public override string ToString() => $"{name} (VideoClip {width}x{height}, {frameCount} frames at {frameRate} fps)";
}
