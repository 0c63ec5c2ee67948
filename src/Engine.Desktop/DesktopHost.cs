using Debug = NogginDerby.Engine.Core.Debug;
using Stopwatch = System.Diagnostics.Stopwatch;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Input;
using NogginDerby.Engine.Rendering;
using Raylib_cs;

namespace NogginDerby.Desktop;

/// <summary>
/// The window and its frame loop: opens a resizable window (vsync, MSAA when available), runs
/// the engine on the real clock, draws every frame (3D scene, particles, then the screen-space
/// interface) straight into the back buffer, or with multisampling into a window-sized render
/// texture that is then shown; a screenshot saves exactly what was shown. The window stays hidden
/// until its first frame is drawn, and shows with that frame. F11 and Alt+Enter toggle
/// full screen (borderless, the size of the display), F3 the physics shapes' outlines; the display
/// mode the game asks for through <see cref="Screen"/> is carried out at the start of each frame.
/// Every raylib call stays on the calling thread.
/// </summary>
public static unsafe class DesktopHost
{
    /// <summary>What the last frame drew and uploaded (benchmarks read it after each frame).</summary>
    public static RenderStats LastFrame { get; private set; }

    /// <summary>Outlined texts drawn as pictures so far, and the most texels (4 bytes each) the pictures held at once.</summary>
    public static (int Made, long PeakTexels) TextPictureTotals => TextPictures.Totals;

    /// <summary>
    /// With <see cref="DesktopHostOptions.CountGl"/>: per drawing pass that drew anything, the
    /// average pixels written (passed the depth test, or blended) per counted frame, and how many
    /// frames were counted.
    /// </summary>
    public static (int Frames, IReadOnlyList<(string Pass, double Written)> Passes) GlPassCounts()
    {
        var passes = new List<(string, double)>();
        for (int p = 0; p < PassProfile.Count; p++)
        {
            double written = GlCounts.PerFrame(p);
            if (written > 0)
                passes.Add((PassProfile.Name(p), written));
        }
        return (GlCounts.FramesCounted, passes);
    }

    /// <summary>With <see cref="DesktopHostOptions.CountGl"/>: fragments the GL shaded per counted frame, or null where it cannot count them.</summary>
    public static double? GlFragmentsPerFrame() => GlCounts.FragmentsPerFrame;

    /// <summary>The code warm-up starts by this frame even when no screen marks itself playable.</summary>
    private const int WarmupLatestFrame = 60;

    /// <summary>
    /// Runs until the window closes, the game quits, or a time or frame limit is reached.
    /// <paramref name="onReady"/> runs once the window, renderer and audio are up, before the first frame.
    /// Returns the process exit code.
    /// </summary>
    public static int Run(DesktopHostOptions options, Action onReady = null)
    {
        options ??= new DesktopHostOptions();
        // Hidden until its first frame is drawn: the desktop never shows an empty window.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (options.VSync && !options.Uncapped)
            flags |= ConfigFlags.VSyncHint;
        // raylib's window set-up crashes the process when it finds no usable display, so ask first.
        if (DisplayProbe.Problem() is string problem)
        {
            Debug.LogError($"[DesktopHost] No display to open a window on ({problem}). Run with --headless to play without one.");
            return 3;
        }
        FontLibrary.BeginLoading();
        SoftwareGlThreads.Limit();
        RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Debug.LogError("[DesktopHost] Could not open a window (no display?). Run with --headless to play without one.");
            return 3;
        }
        DisplayLoss.Watch(options.DisplayLost);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        GlFunctions.Load();
        if (options.CountGl && !GlCounts.Enable())
            Debug.LogWarning($"[DesktopHost] The GL ({GlFunctions.RendererName}) has no occlusion queries: no pixel counts.");
        HostHooks.StartAudio();

        var renderer = new RaylibRenderer();
        var physicsLines = new PhysicsDebugDraw();
        bool showPhysics = options.PhysicsDebug;
        renderer.DebugDraw = _ =>
        {
            if (showPhysics)
                Engine.Physics2D.Physics2D.DrawDebug(physicsLines);
        };
        int samples = Math.Max(1, options.MsaaSamples);
        if (samples > 1 && !options.ForceMsaa && GlFunctions.IsSoftwareRenderer)
        {
            // A software GL shades every sample on the CPU: anti-aliasing would cost the frame rate.
            Debug.Log($"[DesktopHost] Software rendering ({GlFunctions.RendererName}): multisampling off.");
            samples = 1;
        }
        var target = new FrameTarget(samples);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        target.EnsureSize(width, height);
        Screen.SetSize(width, height);
        Debug.Log($"[DesktopHost] Window {width}x{height}, {(target.Samples > 1 ? $"{target.Samples}x MSAA" : "no MSAA")}, GL: {GlFunctions.Available}");

        // Without multisampling, frames go straight to the back buffer (a software GL would
        // otherwise copy every pixel once more to show it); a screenshot then reads it back.
        bool direct = target.Samples == 1;
        // Its render texture would only be resized and never drawn into.
        if (direct)
            target.Dispose();
        bool renderFailed = false;
        EngineLoop.Render = () =>
        {
            try
            {
                int drawWidth = direct ? Math.Max(1, width) : target.Width, drawHeight = direct ? Math.Max(1, height) : target.Height;
                // Texture cameras first: their pictures are shown by this frame's canvases (which
                // say which ones they show), and their texture modes cannot sit inside the frame target's.
                HostHooks.PrepareInterface(drawWidth, drawHeight);
                renderer.RenderTextureCameras();
                if (!direct)
                    target.Begin();
                renderer.RenderScene(drawWidth, drawHeight);
                PassProfile.Mark(PassProfile.Other);
                HostHooks.DrawInterface(drawWidth, drawHeight);
                Rlgl.DrawRenderBatchActive();
                if (!direct)
                    target.End();
                PassProfile.Mark(PassProfile.Interface);
            }
            catch (Exception e) when (!renderFailed)
            {
                // One report, not one per frame.
                renderFailed = true;
                Debug.LogError($"[DesktopHost] Drawing the frame failed: {e}");
            }
        };
        EngineLoop.UseClock(options.FixedFrameTime is double step && step > 0 ? new VirtualClock(step) : new RealClock());

        int exitCode = 0;
        var shot = new Image();
        try
        {
            onReady?.Invoke();
            RunLoop(options, target, renderer, direct, ref width, ref height, () => showPhysics = !showPhysics, ref shot);
        }
        catch (Exception e)
        {
            Debug.LogError($"[DesktopHost] The frame loop stopped: {e}");
            exitCode = 1;
        }

        if (options.ScreenshotPath != null)
        {
            bool saved = direct ? Screenshot.Save(shot, options.ScreenshotPath) : Screenshot.Save(target.Resolved, options.ScreenshotPath);
            if (!saved)
                exitCode = exitCode == 0 ? 4 : exitCode;
        }
        else if (shot.Data != null)
        {
            Raylib.UnloadImage(shot);
        }

        PassProfile.ReportSlowest();
        EngineLoop.Render = null;
        renderer.Dispose();
        target.Dispose();
        HostHooks.Shutdown();
        Raylib.CloseWindow();
        return exitCode;
    }

    private static void RunLoop(DesktopHostOptions options, FrameTarget target, RaylibRenderer renderer, bool direct, ref int width, ref int height, Action togglePhysics, ref Image shot)
    {
        double limit = options.Seconds ?? double.PositiveInfinity;
        long maxFrames = options.MaxFrames ?? long.MaxValue;
        int appliedFps = int.MinValue;
        var display = new DisplayMode(options.Width, options.Height);
        var watch = new Stopwatch();
        var captures = new List<string>();
        bool trimmedAtPlayable = false, trimmedAfterWarmup = false;
        for (long frame = 0; frame < maxFrames; frame++)
        {
            if (Raylib.WindowShouldClose() || Application.QuitRequested || Time.timeAsDouble >= limit)
                break;
            watch.Restart();

            int fps = options.Uncapped ? 0 : Time.targetFrameRate > 0 ? Time.targetFrameRate : 60;
            if (fps != appliedFps)
            {
                Raylib.SetTargetFPS(fps);
                appliedFps = fps;
            }
            display.Apply();
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
                togglePhysics();

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (w != width || h != height)
            {
                width = w;
                height = h;
                Screen.SetSize(w, h);
            }
            if (!direct)
                target.EnsureSize(width, height);

            PassProfile.Mark(PassProfile.Other);
            GlCounts.BeginFrame();
            HostHooks.PollInput();
            PassProfile.Mark(PassProfile.Input);
            if (direct)
                Raylib.BeginDrawing();
            EngineLoop.Tick();
            // Read with the frame's input, scripted presses included; carried out as the next frame starts.
            if (FullScreenKeys.Pressed)
                Screen.fullScreen = !Screen.fullScreen;
            PassProfile.Mark(PassProfile.Tick);

            captures.Clear();
            ScreenCapture.TakeRequests(captures);
            if (captures.Count > 0)
                SaveCaptures(captures, target, direct);
            if (!direct)
            {
                Raylib.BeginDrawing();
                target.Present(width, height);
                PassProfile.Mark(PassProfile.Present);
            }
            else if (options.ScreenshotPath != null)
            {
                // Which frame is the last is only known after it: keep each one until the next.
                Rlgl.DrawRenderBatchActive();
                if (shot.Data != null)
                    Raylib.UnloadImage(shot);
                shot = Screenshot.GrabBackBuffer();
            }
            if (frame == 0)
                Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.EndDrawing();
            PassProfile.Mark(PassProfile.Swap);
            GlCounts.EndFrame();
            LaunchTimeline.FrameShown();
            // After the first frame: the GL's compiler library ran its set-up as the window opened
            // and compiled the first shaders (released before, the first frame would wait for its pages again).
            if (frame == 0)
                LibraryPages.ReleaseSoon();
            // Off the launch's path: from the first playable screen (or a few seconds in, for a run straight into a match).
            if (LaunchTimeline.PlayableSeconds != null || frame >= WarmupLatestFrame)
                CodeWarmup.Start();
            // Start-up's scratch (font rasters, cache reads, the first shaders' compiles), then the warm-up's, back to the system.
            if (!trimmedAtPlayable && LaunchTimeline.PlayableSeconds != null)
            {
                trimmedAtPlayable = true;
                NativeHeap.TrimSoon();
            }
            if (!trimmedAfterWarmup && CodeWarmup.Done)
            {
                trimmedAfterWarmup = true;
                NativeHeap.TrimSoon();
                LibraryPages.ReleaseSoon();
            }
            LastFrame = renderer.LastFrame with { TextureUploads = TextureUploads.Take() };
            PassProfile.EndFrame(LastFrame);
            options.FrameTimed?.Invoke(watch.Elapsed.TotalSeconds);
        }
    }

    /// <summary>The frame just drawn, saved at every path a screen capture asked for in it.</summary>
    private static void SaveCaptures(List<string> paths, FrameTarget target, bool direct)
    {
        if (direct)
            Rlgl.DrawRenderBatchActive();
        foreach (var path in paths)
        {
            if (direct)
                Screenshot.Save(Screenshot.GrabBackBuffer(), path);
            else
                Screenshot.Save(target.Resolved, path);
        }
    }
}
