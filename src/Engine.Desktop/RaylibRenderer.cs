using System.Numerics;
using NogginDerby.Engine.Rendering;
using Raylib_cs;
using Camera = NogginDerby.Engine.Rendering.Camera;
using EColor = NogginDerby.Engine.Rendering.Color;
using EMaterial = NogginDerby.Engine.Rendering.Material;
using ETexture = NogginDerby.Engine.Rendering.Texture2D;
using ParticleSystem = NogginDerby.Engine.Rendering.ParticleSystem;
using Texture2D = Raylib_cs.Texture2D;
using RlBlendMode = Raylib_cs.BlendMode;

namespace NogginDerby.Desktop;

/// <summary>
/// Draws the engine's scene with raylib: first the cameras that draw into render textures, then
/// into the current render target, for every enabled screen camera in depth order, its clear (solid colour, depth or nothing), the opaque meshes near to far, the
/// sky gradient behind them, then blended meshes far to near, then particles, all with the
/// camera's perspective projection; meshes wholly outside the camera's view are left out.
/// Must be used on the thread that opened the window.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
{
    private readonly LitShader _shader;
    private readonly LitShader _plainShader;
    private readonly ParticleShader _particleShader;
    private readonly ParticleShader _softDotShader;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly ParticleBatcher _particles = new();
    private readonly ETexture _particleDot = ETexture.SoftDot();
    private readonly EMaterial _defaultMaterial = new(EColor.white, "Default");
    private readonly EMaterial _defaultParticleMaterial = EMaterial.AlphaParticles("Default particles");
    private readonly List<(MeshRenderer Renderer, EMaterial Material, float Depth)> _blended = new();
    private readonly List<(MeshRenderer Renderer, EMaterial Material, float Depth)> _opaque = new();
    private static readonly Comparison<(MeshRenderer Renderer, EMaterial Material, float Depth)> _nearToFar = static (a, b) => a.Depth.CompareTo(b.Depth);
    private readonly CoverBands _covers = new();
    // The rows of the view the scissor lets through in the opaque pass.
    private (int From, int To) _scissor;
    private readonly Texture2D _white;
    // rlgl's cull modes.
    private const int CullGlFront = 0, CullGlBack = 1;
    private int _meshDraws;
    private int _triangles;
    private int _cameras;
    private int _culled;
    // A software GL rasterises a frame's draws only once they are flushed: handing them over in
    // parts lets its threads fill pixels while this thread still submits the rest of the frame.
    private const int OpaqueDrawsPerHandOff = 16;
    private readonly bool _handOff;
    private bool _frameBegun;

    public RaylibRenderer()
    {
        _shader = new LitShader(textured: true);
        _plainShader = new LitShader(textured: false);
        if (!_shader.IsValid || !_plainShader.IsValid)
            Engine.Core.Debug.LogError("[RaylibRenderer] The surface shader did not compile; meshes will draw with raylib's default shader.");
        _particleShader = new ParticleShader(softDot: false);
        _softDotShader = new ParticleShader(softDot: true);
        if (!_particleShader.IsValid || !_softDotShader.IsValid)
            Engine.Core.Debug.LogError("[RaylibRenderer] The particle shader did not compile; particles will draw with the surface shader.");
        _handOff = GlFunctions.Flush != null && GlFunctions.IsSoftwareRenderer;
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _defaultParticleMaterial.mainTexture = _particleDot;
    }

    /// <summary>Called inside each camera's 3D pass after the scene (world-space debug lines and the like).</summary>
    public Action<Camera> DebugDraw { get; set; }

    public RenderStats LastFrame { get; private set; }

    /// <summary>
    /// Draws every enabled camera that has a target texture into it, in depth order, when the
    /// prepared interface shows that texture this frame (a hidden menu's podium costs nothing in
    /// a match). Called first in a frame, before the frame's own target is bound (raylib's
    /// texture modes do not nest); <see cref="RenderScene"/> then counts these cameras in the
    /// frame's statistics.
    /// </summary>
    public void RenderTextureCameras()
    {
        BeginFrame();
        var cameras = Camera.allCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var texture = camera.targetTexture;
            if (texture == null || !camera || !camera.isActiveAndEnabled || !UiRenderer.Shows(texture))
                continue;
            var target = GpuRenderTargets.Prepare(texture);
            Raylib.BeginTextureMode(target);
            RenderCamera(camera, target.Texture.Width, target.Texture.Height);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Draws every screen camera's view (cameras without a target texture) into the bound target of size <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void RenderScene(int width, int height)
    {
        if (!_frameBegun)
            BeginFrame();
        _frameBegun = false;
        GpuRenderTargets.EndFrame();
        var cameras = Camera.allCameras;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(ToRl(RenderSettings.skyBottomColor));
            DrawSky(0, 0, width, height, height);
        }
        // A camera that clears the whole target hides every camera drawn before it (two arenas'
        // cameras meet while one level hands over to the next): start there.
        int first = 0;
        for (int i = cameras.Count - 1; i > 0; i--)
        {
            if (cameras[i].targetTexture == null && ClearsWholeTarget(cameras[i], width, height))
            {
                first = i;
                break;
            }
        }
        for (int i = first; i < cameras.Count; i++)
        {
            if (cameras[i].targetTexture == null)
                RenderCamera(cameras[i], width, height);
        }
        // While the GL rasterises the frame.
        _meshes.FlushAhead();
        LastFrame = new RenderStats(_cameras, _meshDraws, _triangles, _particles.QuadsDrawn, _particles.DrawCalls, _meshes.UploadsThisFrame, _meshes.Count, _culled);
    }

    private void BeginFrame()
    {
        _meshes.BeginFrame();
        _particles.ResetStats();
        _meshDraws = 0;
        _triangles = 0;
        _cameras = 0;
        _culled = 0;
        _frameBegun = true;
    }

    private static bool ClearsWholeTarget(Camera camera, int width, int height)
    {
        if (!camera || !camera.isActiveAndEnabled)
            return false;
        if (camera.clearFlags != CameraClearFlags.Skybox && camera.clearFlags != CameraClearFlags.SolidColor)
            return false;
        var (x, y, w, h) = camera.pixelRect;
        return x <= 0 && y <= 0 && x + w >= width && y + h >= height;
    }

    private void RenderCamera(Camera camera, int targetWidth, int targetHeight)
    {
        if (!camera || !camera.isActiveAndEnabled)
            return;
        _cameras++;
        var (x, y, w, h) = camera.pixelRect;
        PassProfile.Mark(PassProfile.Other);
        Clear(camera, x, y, w, h);
        PassProfile.Mark(PassProfile.Clear);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        var projection = camera.projectionMatrix;
        var view = camera.glViewMatrix;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // A System.Numerics matrix (row vectors) has the memory layout of a GL column-major matrix.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        var (sunDirection, sunColor) = RenderSettings.CurrentSun();
        var ambient = RenderSettings.ambientLight;
        var sun = new Vector3(sunColor.r, sunColor.g, sunColor.b);
        var ambientRgb = new Vector3(ambient.r, ambient.g, ambient.b);
        _shader.SetLight(sunDirection, sun, ambientRgb);
        _plainShader.SetLight(sunDirection, sun, ambientRgb);

        var toCamera = camera.worldToCameraMatrix;
        DrawMeshes(camera, toCamera, camera.clearFlags == CameraClearFlags.Skybox, x, y, w, h);
        Rlgl.DrawRenderBatchActive();
        PassProfile.Mark(PassProfile.Blended);
        DrawParticles(camera);
        DebugDraw?.Invoke(camera);

        Rlgl.DrawRenderBatchActive();
        PassProfile.Mark(PassProfile.Particles);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
    }

    private void Clear(Camera camera, int x, int y, int w, int h)
    {
        var flags = camera.clearFlags;
        if (flags == CameraClearFlags.Nothing)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        switch (flags)
        {
            case CameraClearFlags.Skybox:
                Raylib.ClearBackground(ToRl(RenderSettings.skyBottomColor));
                break;
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(camera.backgroundColor));
                break;
            case CameraClearFlags.Depth:
                if (GlFunctions.Available)
                    GlFunctions.Clear(GlFunctions.DepthBufferBit);
                break;
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// The sky gradient as a quad on the far plane, drawn after the opaque meshes so the depth
    /// test leaves it only the pixels nothing else covered (a software GL pays for every layer).
    /// </summary>
    private static void DrawSkyBehindScene()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthMask();
        var top = ToRl(RenderSettings.skyTopColor);
        var bottom = ToRl(RenderSettings.skyBottomColor);
        Rlgl.Begin(DrawMode.Quads);
        // Depth 1 is what the clear wrote; the depth test (less or equal) passes only where it is untouched.
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(-1f, 1f, 1f);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(-1f, -1f, 1f);
        Rlgl.Vertex3f(1f, -1f, 1f);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(1f, 1f, 1f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    private static void DrawSky(int x, int y, int w, int h, int targetHeight)
    {
        // 2D drawing in a render target counts rows from the top.
        Raylib.DrawRectangleGradientV(x, targetHeight - (y + h), w, h, ToRl(RenderSettings.skyTopColor), ToRl(RenderSettings.skyBottomColor));
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawMeshes(Camera camera, Matrix4x4 toCamera, bool sky, int x, int y, int w, int h)
    {
        int mask = camera.cullingMask;
        var renderers = MeshRenderer.Active;
        _blended.Clear();
        _opaque.Clear();
        var worldToClip = camera.glViewMatrix * camera.projectionMatrix;
        var frustum = new Frustum(worldToClip);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if ((mask & (1 << r.gameObject.layer)) == 0)
                continue;
            // Out of view: the GL would shade every vertex and clip every triangle for nothing.
            if (!frustum.Overlaps(r.bounds))
            {
                _culled++;
                // In the scene and soon in view: its upload then need not land in the frame it first shows.
                if (r.filter?.sharedMesh is { } unseen)
                    _meshes.UploadAhead(unseen);
                continue;
            }
            var mats = r.MaterialSpan;
            var material = mats.Length > 0 && mats[0] != null ? mats[0] : _defaultMaterial;
            if (material.blendMode != Engine.Rendering.BlendMode.Opaque)
            {
                float depth = Vector3.Transform(r.transform.position, toCamera).Z;
                _blended.Add((r, material, depth));
                continue;
            }
            _opaque.Add((r, material, ViewDepth(r, toCamera)));
        }
        // Near to far: the depth test then rejects hidden pixels before they are shaded.
        _opaque.Sort(_nearToFar);
        FindCovers(worldToClip, toCamera, w, h);
        // Opaque surfaces are closed or face the camera, wound clockwise from outside by the mesh
        // builder: their back faces are hidden, so a software GL need not rasterise them. The GL
        // view flips z, so those faces reach GL counter-clockwise: cull what GL calls front faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        bool mirrored = false;
        _scissor = (0, h);
        Rlgl.SetCullFace(CullGlFront);
        for (int i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i].Renderer;
            // The rows nearer meshes fill whole: the depth test would reject all of this mesh there.
            (int Low, int High) hidden = _covers.Count > 0 ? _covers.Hiding(NearestDepth(r.bounds, toCamera)) : (0, 0);
            if (hidden.Low == 0 && hidden.High == h)
            {
                _culled++;
                continue;
            }
            // A mirroring transform turns the winding over: cull the other side for it.
            bool flip = r.transform.localToWorldMatrix.GetDeterminant() < 0f;
            if (flip != mirrored)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetCullFace(flip ? CullGlBack : CullGlFront);
                mirrored = flip;
            }
            DrawAround(hidden, x, y, w, h, r, _opaque[i].Material);
            if (i % OpaqueDrawsPerHandOff == OpaqueDrawsPerHandOff - 1)
                HandOff();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullGlBack);
        Rlgl.DisableBackfaceCulling();
        _opaque.Clear();
        if (sky)
        {
            PassProfile.Mark(PassProfile.Opaque);
            var hidden = _covers.Hiding(float.PositiveInfinity);
            if (hidden.Low > 0 || hidden.High < h)
                DrawAround(hidden, x, y, w, h, null, null);
        }
        Scissor(0, h, x, y, w, h);
        _covers.Clear();
        HandOff();
        PassProfile.Mark(sky ? PassProfile.Sky : PassProfile.Opaque);
        if (_blended.Count == 0)
            return;
        // Blended surfaces: by queue, then far to near.
        _blended.Sort(static (a, b) =>
        {
            int q = a.Material.renderQueue.CompareTo(b.Material.renderQueue);
            return q != 0 ? q : b.Depth.CompareTo(a.Depth);
        });
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (r, material, _) in _blended)
        {
            Raylib.BeginBlendMode(material.blendMode == Engine.Rendering.BlendMode.Additive ? RlBlendMode.Additive : RlBlendMode.Alpha);
            DrawMesh(r, material);
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        _blended.Clear();
    }

    /// <summary>The bands at the bottom of the view that this pass's opaque meshes fill whole (those that will be drawn: on the GPU, not mirrored).</summary>
    private void FindCovers(Matrix4x4 worldToClip, Matrix4x4 toCamera, int w, int h)
    {
        _covers.Clear();
        for (int i = 0; i < _opaque.Count; i++)
        {
            var r = _opaque[i].Renderer;
            var mesh = r.filter?.sharedMesh;
            if (mesh == null || mesh.CoverSpan.IsEmpty)
                continue;
            var localToWorld = r.transform.localToWorldMatrix;
            if (localToWorld.GetDeterminant() <= 0f || !_meshes.TryGet(mesh, out _))
                continue;
            foreach (ref readonly var cover in mesh.CoverSpan)
                _covers.Add(cover, localToWorld, worldToClip, toCamera, w, h);
        }
    }

    /// <summary>
    /// Draws with the rows [low, high) of the view at (x, y, w, h) left out: the rows under them
    /// and the rows over them, each through the scissor (once through the whole view when none).
    /// A null renderer stands for the sky.
    /// </summary>
    private void DrawAround((int Low, int High) hidden, int x, int y, int w, int h, MeshRenderer renderer, EMaterial material)
    {
        if (hidden.High <= hidden.Low)
        {
            Scissor(0, h, x, y, w, h);
            Draw(renderer, material);
            return;
        }
        if (hidden.Low > 0)
        {
            Scissor(0, hidden.Low, x, y, w, h);
            Draw(renderer, material);
        }
        if (hidden.High < h)
        {
            Scissor(hidden.High, h, x, y, w, h);
            Draw(renderer, material);
        }
    }

    private void Draw(MeshRenderer renderer, EMaterial material)
    {
        if (renderer == null)
            DrawSkyBehindScene();
        else
            DrawMesh(renderer, material);
    }

    /// <summary>Draws from now on only the rows [from, to) of the view at (x, y, w, h) (all of them: no scissor).</summary>
    private void Scissor(int from, int to, int x, int y, int w, int h)
    {
        if (_scissor == (from, to))
            return;
        Rlgl.DrawRenderBatchActive();
        if (from <= 0 && to >= h)
            Rlgl.DisableScissorTest();
        else
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y + from, w, to - from);
        }
        _scissor = (from, to);
    }

    /// <summary>The camera-space depth of the nearest corner of a world-space box.</summary>
    private static float NearestDepth(Bounds box, Matrix4x4 toCamera)
    {
        var lo = box.min;
        var hi = box.max;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            nearest = MathF.Min(nearest, Vector3.Transform(corner, toCamera).Z);
        }
        return nearest;
    }

    /// <summary>Camera-space depth of the centre of the renderer's mesh bounds (backdrops sit far from their transform).</summary>
    private static float ViewDepth(MeshRenderer renderer, Matrix4x4 toCamera)
    {
        var mesh = renderer.filter?.sharedMesh;
        var local = mesh != null ? mesh.bounds.center : Vector3.Zero;
        var world = Vector3.Transform(local, renderer.transform.localToWorldMatrix);
        return Vector3.Transform(world, toCamera).Z;
    }

    private void DrawMesh(MeshRenderer renderer, EMaterial material)
    {
        var mesh = renderer.filter?.sharedMesh;
        if (mesh == null || !_meshes.TryGet(mesh, out var gpu))
            return;
        var e = material.emissionColor;
        var shader = material.mainTexture != null ? _shader : _plainShader;
        shader.SetSurface(new Vector3(e.r, e.g, e.b), material.unlit);
        shader.Material.Maps[0].Texture = material.mainTexture != null ? _textures.Get(material.mainTexture) : _white;
        shader.Material.Maps[0].Color = ToRl(material.color);
        // raylib reads the transform as a column-vector matrix: transpose the row-vector one.
        Raylib.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(renderer.transform.localToWorldMatrix));
        _meshDraws++;
        _triangles += gpu.TriangleCount;
    }

    private void DrawParticles(Camera camera)
    {
        var systems = ParticleSystem.Active;
        if (systems.Count == 0)
            return;
        int mask = camera.cullingMask;
        var rotation = camera.transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.particleCount == 0 || (mask & (1 << ps.gameObject.layer)) == 0)
                continue;
            var material = ps.material ?? _defaultParticleMaterial;
            var source = material.mainTexture ?? _particleDot;
            Raylib.BeginBlendMode(material.blendMode == Engine.Rendering.BlendMode.Additive ? RlBlendMode.Additive : RlBlendMode.Alpha);
            _particles.Draw(ps, right, up, ParticleMaterial(source, material.color, out bool round), round);
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>Sends what is batched to the GL and, on a software GL, starts it rasterising.</summary>
    private void HandOff()
    {
        Rlgl.DrawRenderBatchActive();
        if (_handOff)
            GlFunctions.Flush();
    }

    /// <summary>
    /// The raylib material particles with this texture and tint draw with: a soft dot without
    /// sampling it; <paramref name="round"/> when nothing shows outside the quad's inscribed circle.
    /// </summary>
    private Raylib_cs.Material ParticleMaterial(ETexture source, EColor tint, out bool round)
    {
        Raylib_cs.Material material;
        round = false;
        if (!_particleShader.IsValid || !_softDotShader.IsValid)
        {
            _shader.SetSurface(Vector3.Zero, unlit: true);
            material = _shader.Material;
            material.Maps[0].Texture = _textures.Get(source);
        }
        else if (source.SoftDotHardness is float hardness)
        {
            _softDotShader.SetHardness(hardness);
            material = _softDotShader.Material;
            // Worked out per pixel, the dot is exactly clear outside its circle.
            round = true;
            material.Maps[0].Texture = _white;
        }
        else
        {
            material = _particleShader.Material;
            material.Maps[0].Texture = _textures.Get(source);
        }
        material.Maps[0].Color = ToRl(tint);
        return material;
    }

    internal static Raylib_cs.Color ToRl(EColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        _particles.Dispose();
        _particleShader.Dispose();
        _softDotShader.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        GpuRenderTargets.Dispose();
        _shader.Dispose();
        _plainShader.Dispose();
    }
}
