using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (multisampled renderbuffers, framebuffer blits, a
/// depth-only clear, a texture's channel swizzle, occlusion queries), taken from the GL loader's function pointers inside the raylib library.
/// Only valid after the window (and so the GL context) exists.
/// </summary>
internal static unsafe class GlFunctions
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Framebuffer = 0x8D40;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x4000;
    public const uint DepthBufferBit = 0x100;
    public const uint Nearest = 0x2600;
    public const uint Linear = 0x2601;
    public const uint MaxSamples = 0x8D57;
    public const uint Texture2D = 0x0DE1;
    public const uint TextureSwizzleR = 0x8E42;
    public const uint TextureSwizzleG = 0x8E43;
    public const uint TextureSwizzleB = 0x8E44;
    public const uint TextureSwizzleA = 0x8E45;
    public const int One = 1;
    public const int Red = 0x1903;

    private static bool _loaded;

    public static delegate* unmanaged<uint, void> Clear;
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public static delegate* unmanaged<uint, int*, void> GetIntegerv;
    public static delegate* unmanaged<uint, byte*> GetString;
    public static delegate* unmanaged<uint, uint, byte*> GetStringi;
    public static delegate* unmanaged<void> Finish;
    public static delegate* unmanaged<void> Flush;
    public static delegate* unmanaged<int, uint*, void> GenQueries;
    public static delegate* unmanaged<uint, uint, void> BeginQuery;
    public static delegate* unmanaged<uint, void> EndQuery;
    public static delegate* unmanaged<uint, uint, ulong*, void> GetQueryObjectui64v;
    public static delegate* unmanaged<uint, uint, void> BindTexture;
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri;

    public const uint Renderer = 0x1F01;

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's model), or "".</summary>
    public static string RendererName => GetString == null ? "" : Marshal.PtrToStringUTF8((IntPtr)GetString(Renderer)) ?? "";

    /// <summary>True for Mesa's software rasterisers, where multisampling costs more than a frame can spare.</summary>
    public static bool IsSoftwareRenderer
    {
        get
        {
            var name = RendererName;
            return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || name.Contains("swrast", StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>True when the GL names <paramref name="extension"/> among its extensions (a GL 3 context lists them one by one).</summary>
    public static bool HasExtension(string extension)
    {
        if (GetIntegerv == null || GetStringi == null)
            return false;
        const uint Extensions = 0x1F03, ExtensionCount = 0x821D;
        int count = 0;
        GetIntegerv(ExtensionCount, &count);
        for (uint i = 0; i < count; i++)
        {
            if (Marshal.PtrToStringUTF8((IntPtr)GetStringi(Extensions, i)) == extension)
                return true;
        }
        return false;
    }

    /// <summary>True when the occlusion query calls were found.</summary>
    public static bool QueriesAvailable => GenQueries != null && BeginQuery != null && EndQuery != null && GetQueryObjectui64v != null;

    /// <summary>True when every pointer was found and set by the loader.</summary>
    public static bool Available { get; private set; }

    public static void Load()
    {
        if (_loaded)
            return;
        _loaded = true;
        try
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory);
            Clear = (delegate* unmanaged<uint, void>)Get(lib, "glClear");
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Get(lib, "glGenFramebuffers");
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get(lib, "glDeleteFramebuffers");
            BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Get(lib, "glBindFramebuffer");
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get(lib, "glGenRenderbuffers");
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Get(lib, "glDeleteRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Get(lib, "glBindRenderbuffer");
            RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)Get(lib, "glRenderbufferStorageMultisample");
            FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Get(lib, "glFramebufferRenderbuffer");
            CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Get(lib, "glCheckFramebufferStatus");
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Get(lib, "glBlitFramebuffer");
            GetIntegerv = (delegate* unmanaged<uint, int*, void>)Get(lib, "glGetIntegerv");
            GetString = (delegate* unmanaged<uint, byte*>)Get(lib, "glGetString");
            GetStringi = (delegate* unmanaged<uint, uint, byte*>)Get(lib, "glGetStringi");
            Finish = (delegate* unmanaged<void>)Get(lib, "glFinish");
            Flush = (delegate* unmanaged<void>)Get(lib, "glFlush");
            GenQueries = (delegate* unmanaged<int, uint*, void>)Get(lib, "glGenQueries");
            BeginQuery = (delegate* unmanaged<uint, uint, void>)Get(lib, "glBeginQuery");
            EndQuery = (delegate* unmanaged<uint, void>)Get(lib, "glEndQuery");
            GetQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)Get(lib, "glGetQueryObjectui64v");
            BindTexture = (delegate* unmanaged<uint, uint, void>)Get(lib, "glBindTexture");
            TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Get(lib, "glTexParameteri");
            Available = Clear != null && GenFramebuffers != null && DeleteFramebuffers != null && BindFramebuffer != null
                && GenRenderbuffers != null && DeleteRenderbuffers != null && BindRenderbuffer != null
                && RenderbufferStorageMultisample != null && FramebufferRenderbuffer != null && CheckFramebufferStatus != null
                && BlitFramebuffer != null && GetIntegerv != null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Available = false;
        }
    }

    /// <summary>
    /// True when a texture's channels can be swizzled: a desktop GL of 3.3 or later (raylib's GL
    /// 3.3 back end asks for that version's core profile) with the two calls found.
    /// </summary>
    public static bool CanSwizzle => BindTexture != null && TexParameteri != null && Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43;

    /// <summary>Makes a one-channel texture sample as white with its channel as alpha (a glyph atlas' coverage).</summary>
    public static void SwizzleCoverageToAlpha(uint texture)
    {
        BindTexture(Texture2D, texture);
        TexParameteri(Texture2D, TextureSwizzleR, One);
        TexParameteri(Texture2D, TextureSwizzleG, One);
        TexParameteri(Texture2D, TextureSwizzleB, One);
        TexParameteri(Texture2D, TextureSwizzleA, Red);
        BindTexture(Texture2D, 0);
    }

    // The loader keeps each GL entry point in an exported variable named glad_<name>.
    private static void* Get(IntPtr lib, string name)
    {
        if (!NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) || slot == IntPtr.Zero)
            return null;
        return *(void**)slot;
    }
}
