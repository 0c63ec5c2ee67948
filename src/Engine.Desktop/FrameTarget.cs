using NogginDerby.Engine.Core;
using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>
/// The window-sized image every frame is drawn into: a multisampled framebuffer when the GL
/// allows it, resolved into a plain render texture that is shown on screen and saved by screenshots.
/// </summary>
internal sealed unsafe class FrameTarget : IDisposable
{
    private RenderTexture2D _resolved;
    private uint _msaaFbo;
    private uint _msaaColor;
    private uint _msaaDepth;
    private bool _loaded;

    public FrameTarget(int samples) => RequestedSamples = samples;

    public int RequestedSamples { get; }

    /// <summary>Samples per pixel in use (1: no multisampling).</summary>
    public int Samples { get; private set; } = 1;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>The finished frame (after <see cref="End"/>).</summary>
    public RenderTexture2D Resolved => _resolved;

    /// <summary>Makes sure the target matches the window size; true when it was (re)created.</summary>
    public bool EnsureSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_loaded && width == Width && height == Height)
            return false;
        Release();
        Width = width;
        Height = height;
        _resolved = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_resolved.Texture, TextureFilter.Bilinear);
        Samples = 1;
        if (RequestedSamples > 1 && GlFunctions.Available)
            CreateMultisampled(width, height);
        _loaded = true;
        return true;
    }

    /// <summary>Starts drawing into the target (2D drawing is top-left origin, like the screen).</summary>
    public void Begin()
    {
        if (Samples > 1)
        {
            // BeginTextureMode only reads the framebuffer id and size.
            var msaa = new RenderTexture2D { Id = _msaaFbo, Texture = new Texture2D { Id = 0, Width = Width, Height = Height } };
            Raylib.BeginTextureMode(msaa);
        }
        else
        {
            Raylib.BeginTextureMode(_resolved);
        }
    }

    /// <summary>Finishes the frame and resolves the samples into <see cref="Resolved"/>.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        if (Samples <= 1)
            return;
        GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, _msaaFbo);
        GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, _resolved.Id);
        GlFunctions.BlitFramebuffer(0, 0, Width, Height, 0, 0, Width, Height, GlFunctions.ColorBufferBit, GlFunctions.Nearest);
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
    }

    /// <summary>Copies the finished frame onto the window's back buffer, scaled to fit when the sizes differ.</summary>
    public void Present(int windowWidth, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFunctions.Available)
        {
            // A framebuffer blit is a plain copy: far cheaper than a textured quad in a software GL.
            uint filter = windowWidth == Width && windowHeight == Height ? GlFunctions.Nearest : GlFunctions.Linear;
            GlFunctions.BindFramebuffer(GlFunctions.ReadFramebuffer, _resolved.Id);
            GlFunctions.BindFramebuffer(GlFunctions.DrawFramebuffer, 0);
            GlFunctions.BlitFramebuffer(0, 0, Width, Height, 0, 0, windowWidth, windowHeight, GlFunctions.ColorBufferBit, filter);
            GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
            return;
        }
        // Render textures are stored bottom-up: a negative source height flips them upright.
        // The frame's alpha is not coverage, so blending is off while it is copied.
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, Width, -Height);
        var dest = new Rectangle(0, 0, windowWidth, windowHeight);
        Raylib.DrawTexturePro(_resolved.Texture, source, dest, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private void CreateMultisampled(int width, int height)
    {
        int max = 0;
        GlFunctions.GetIntegerv(GlFunctions.MaxSamples, &max);
        int samples = Math.Min(RequestedSamples, max);
        if (samples <= 1)
            return;
        uint fbo, color, depth;
        GlFunctions.GenFramebuffers(1, &fbo);
        GlFunctions.GenRenderbuffers(1, &color);
        GlFunctions.GenRenderbuffers(1, &depth);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, color);
        GlFunctions.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, samples, GlFunctions.Rgba8, width, height);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, depth);
        GlFunctions.RenderbufferStorageMultisample(GlFunctions.Renderbuffer, samples, GlFunctions.DepthComponent24, width, height);
        GlFunctions.BindRenderbuffer(GlFunctions.Renderbuffer, 0);
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, fbo);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.ColorAttachment0, GlFunctions.Renderbuffer, color);
        GlFunctions.FramebufferRenderbuffer(GlFunctions.Framebuffer, GlFunctions.DepthAttachment, GlFunctions.Renderbuffer, depth);
        uint status = GlFunctions.CheckFramebufferStatus(GlFunctions.Framebuffer);
        GlFunctions.BindFramebuffer(GlFunctions.Framebuffer, 0);
        if (status != GlFunctions.FramebufferComplete)
        {
            Debug.LogWarning($"[FrameTarget] Multisampled framebuffer incomplete (status 0x{status:X}); drawing without anti-aliasing.");
            GlFunctions.DeleteFramebuffers(1, &fbo);
            GlFunctions.DeleteRenderbuffers(1, &color);
            GlFunctions.DeleteRenderbuffers(1, &depth);
            return;
        }
        _msaaFbo = fbo;
        _msaaColor = color;
        _msaaDepth = depth;
        Samples = samples;
    }

    private void Release()
    {
        if (!_loaded)
            return;
        Raylib.UnloadRenderTexture(_resolved);
        if (_msaaFbo != 0)
        {
            uint fbo = _msaaFbo, color = _msaaColor, depth = _msaaDepth;
            GlFunctions.DeleteFramebuffers(1, &fbo);
            GlFunctions.DeleteRenderbuffers(1, &color);
            GlFunctions.DeleteRenderbuffers(1, &depth);
            _msaaFbo = _msaaColor = _msaaDepth = 0;
        }
        _loaded = false;
    }

    public void Dispose() => Release();
}
