using System.Numerics;
using NogginDerby.Engine.Rendering;
using Raylib_cs;
using ParticleSystem = NogginDerby.Engine.Rendering.ParticleSystem;

namespace NogginDerby.Desktop;

/// <summary>
/// Draws particle systems as camera-facing shapes: the particles of a system are written into one
/// dynamic vertex buffer and drawn with a single call (more calls only past the buffer's size).
/// A textured particle is a quad; a soft dot, which is fully transparent outside its circle, is
/// the octagon around that circle, so a software GL blends a sixth fewer pixels that change nothing.
/// </summary>
internal sealed unsafe class ParticleBatcher : IDisposable
{
    private const int MaxParticles = 4096;

    // Corners in units of the half size, along the camera's right and up axes (uv = 0.5 + corner / 2).
    private static readonly Vector2[] _quadCorners = [new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)];
    private static readonly Vector2[] _octagonCorners = Octagon();

    private readonly Shape _quads = new(_quadCorners);
    private readonly Shape _octagons = new(_octagonCorners);

    /// <summary>Particles drawn since the last call to <see cref="ResetStats"/>.</summary>
    public int QuadsDrawn { get; private set; }

    public int DrawCalls { get; private set; }

    public void ResetStats()
    {
        QuadsDrawn = 0;
        DrawCalls = 0;
    }

    /// <summary>
    /// Draws every live particle of <paramref name="system"/>, facing a camera with these right and
    /// up axes, with <paramref name="material"/> (its shader, texture and colour already set); as
    /// octagons when <paramref name="round"/> (nothing is drawn outside the inscribed circle).
    /// </summary>
    public void Draw(ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp, Raylib_cs.Material material, bool round)
    {
        var particles = system.ParticleSpan;
        if (particles.Length == 0)
            return;
        var shape = round ? _octagons : _quads;
        bool local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = local ? system.transform.localToWorldMatrix : Matrix4x4.Identity;
        shape.Count = 0;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float size = p.GetCurrentSize(system);
            if (size <= 0f)
                continue;
            var color = p.GetCurrentColor(system);
            if (color.a <= 0f)
                continue;
            var center = local ? Vector3.Transform(p.position, toWorld) : p.position;
            float half = size * 0.5f;
            Vector3 right, up;
            if (p.rotation != 0f)
            {
                float rad = p.rotation * (MathF.PI / 180f);
                float c = MathF.Cos(rad) * half, s = MathF.Sin(rad) * half;
                right = cameraRight * c + cameraUp * s;
                up = cameraUp * c - cameraRight * s;
            }
            else
            {
                right = cameraRight * half;
                up = cameraUp * half;
            }
            shape.Write(center, right, up, color);
            if (shape.Count == MaxParticles)
                Flush(shape, material);
        }
        Flush(shape, material);
    }

    private void Flush(Shape shape, Raylib_cs.Material material)
    {
        if (shape.Count == 0)
            return;
        shape.Draw(material);
        QuadsDrawn += shape.Count;
        DrawCalls++;
        shape.Count = 0;
    }

    /// <summary>The regular octagon whose sides touch the unit circle, with two sides upright.</summary>
    private static Vector2[] Octagon()
    {
        var corners = new Vector2[8];
        float radius = 1f / MathF.Cos(MathF.PI / 8f);
        for (int k = 0; k < 8; k++)
        {
            float angle = MathF.PI / 8f + k * MathF.PI / 4f;
            corners[k] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return corners;
    }

    public void Dispose()
    {
        _quads.Dispose();
        _octagons.Dispose();
    }

    /// <summary>One particle outline: a dynamic mesh of up to <see cref="MaxParticles"/> copies, drawn as triangle fans.</summary>
    private sealed class Shape : IDisposable
    {
        private readonly Vector2[] _corners;
        private Raylib_cs.Mesh _mesh;

        public Shape(Vector2[] corners)
        {
            _corners = corners;
            int n = corners.Length;
            int verts = MaxParticles * n;
            int triangles = MaxParticles * (n - 2);
            _mesh = new Raylib_cs.Mesh
            {
                VertexCount = verts,
                TriangleCount = triangles,
                Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float))),
                TexCoords = (float*)Raylib.MemAlloc((uint)(verts * 2 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(verts * 4)),
                Indices = (ushort*)Raylib.MemAlloc((uint)(triangles * 3 * sizeof(ushort))),
            };
            for (int q = 0; q < MaxParticles; q++)
            {
                int v = q * n;
                ushort* idx = _mesh.Indices + q * (n - 2) * 3;
                for (int t = 0; t < n - 2; t++)
                {
                    idx[t * 3] = (ushort)v;
                    idx[t * 3 + 1] = (ushort)(v + t + 1);
                    idx[t * 3 + 2] = (ushort)(v + t + 2);
                }
                float* uv = _mesh.TexCoords + v * 2;
                for (int k = 0; k < n; k++)
                {
                    uv[k * 2] = 0.5f + 0.5f * corners[k].X;
                    uv[k * 2 + 1] = 0.5f + 0.5f * corners[k].Y;
                }
            }
            for (int i = 0; i < verts; i++)
            {
                _mesh.Normals[i * 3] = 0f;
                _mesh.Normals[i * 3 + 1] = 0f;
                _mesh.Normals[i * 3 + 2] = -1f;
            }
            Raylib.UploadMesh(ref _mesh, true);
            // Only the positions and colours are written again; the GL keeps the rest (the indices
            // stay: raylib draws a mesh indexed only while it has them).
            Raylib.MemFree(_mesh.TexCoords);
            Raylib.MemFree(_mesh.Normals);
            _mesh.TexCoords = null;
            _mesh.Normals = null;
        }

        /// <summary>Particles written since the last draw.</summary>
        public int Count;

        public void Write(Vector3 center, Vector3 right, Vector3 up, Engine.Rendering.Color color)
        {
            int n = _corners.Length;
            int v = Count * n;
            float* pos = _mesh.Vertices + v * 3;
            for (int k = 0; k < n; k++)
            {
                var p = center + right * _corners[k].X + up * _corners[k].Y;
                pos[k * 3] = p.X;
                pos[k * 3 + 1] = p.Y;
                pos[k * 3 + 2] = p.Z;
            }
            var (r, g, b, a) = color.ToBytes();
            uint packed = (uint)(r | (g << 8) | (b << 16) | (a << 24));
            uint* col = (uint*)(_mesh.Colors + v * 4);
            for (int k = 0; k < n; k++)
                col[k] = packed;
            Count++;
        }

        public void Draw(Raylib_cs.Material material)
        {
            int n = _corners.Length;
            int verts = Count * n;
            Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, verts * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, verts * 4, 0);
            var part = _mesh;
            part.VertexCount = verts;
            part.TriangleCount = Count * (n - 2);
            Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        }

        public void Dispose() => Raylib.UnloadMesh(_mesh);
    }
}
