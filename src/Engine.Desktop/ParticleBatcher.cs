using System.Numerics;
using System.Runtime.CompilerServices;
using NogginDerby.Engine.Rendering;
using Raylib_cs;
using ParticleSystem = NogginDerby.Engine.Rendering.ParticleSystem;
using Texture2D = Raylib_cs.Texture2D;

namespace NogginDerby.Desktop;

/// <summary>
/// Draws particle systems as camera-facing quads: the quads of a system are written into one
/// dynamic vertex buffer and drawn with a single call (more calls only past the buffer's size).
/// </summary>
internal sealed unsafe class ParticleBatcher : IDisposable
{
    private const int MaxQuads = 4096;

    private Raylib_cs.Mesh _mesh;
    private int _quads;

    public ParticleBatcher()
    {
        int verts = MaxQuads * 4;
        _mesh = new Raylib_cs.Mesh
        {
            VertexCount = verts,
            TriangleCount = MaxQuads * 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(verts * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(verts * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(MaxQuads * 6 * sizeof(ushort))),
        };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4;
            ushort* idx = _mesh.Indices + q * 6;
            idx[0] = (ushort)v;
            idx[1] = (ushort)(v + 1);
            idx[2] = (ushort)(v + 2);
            idx[3] = (ushort)v;
            idx[4] = (ushort)(v + 2);
            idx[5] = (ushort)(v + 3);
            float* uv = _mesh.TexCoords + v * 2;
            uv[0] = 0; uv[1] = 0;
            uv[2] = 0; uv[3] = 1;
            uv[4] = 1; uv[5] = 1;
            uv[6] = 1; uv[7] = 0;
        }
        for (int i = 0; i < verts; i++)
        {
            _mesh.Normals[i * 3] = 0f;
            _mesh.Normals[i * 3 + 1] = 0f;
            _mesh.Normals[i * 3 + 2] = -1f;
        }
        Raylib.UploadMesh(ref _mesh, true);
    }

    /// <summary>Quads drawn since the last call to <see cref="ResetStats"/>.</summary>
    public int QuadsDrawn { get; private set; }

    public int DrawCalls { get; private set; }

    public void ResetStats()
    {
        QuadsDrawn = 0;
        DrawCalls = 0;
    }

    /// <summary>
    /// Draws every live particle of <paramref name="system"/>, facing a camera with these right and
    /// up axes, with <paramref name="material"/> (its shader, texture and colour already set).
    /// </summary>
    public void Draw(ParticleSystem system, Vector3 cameraRight, Vector3 cameraUp, Raylib_cs.Material material)
    {
        var particles = system.ParticleSpan;
        if (particles.Length == 0)
            return;
        bool local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = local ? system.transform.localToWorldMatrix : Matrix4x4.Identity;
        _quads = 0;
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
            WriteQuad(center - right - up, center - right + up, center + right + up, center + right - up, color);
            if (_quads == MaxQuads)
                Flush(material);
        }
        Flush(material);
    }

    private void WriteQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Engine.Rendering.Color color)
    {
        int v = _quads * 4;
        float* pos = _mesh.Vertices + v * 3;
        pos[0] = a.X; pos[1] = a.Y; pos[2] = a.Z;
        pos[3] = b.X; pos[4] = b.Y; pos[5] = b.Z;
        pos[6] = c.X; pos[7] = c.Y; pos[8] = c.Z;
        pos[9] = d.X; pos[10] = d.Y; pos[11] = d.Z;
        var (r, g, bl, al) = color.ToBytes();
        uint packed = (uint)(r | (g << 8) | (bl << 16) | (al << 24));
        uint* col = (uint*)(_mesh.Colors + v * 4);
        col[0] = packed;
        col[1] = packed;
        col[2] = packed;
        col[3] = packed;
        _quads++;
    }

    private void Flush(Raylib_cs.Material material)
    {
        if (_quads == 0)
            return;
        int verts = _quads * 4;
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, verts * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, verts * 4, 0);
        var part = _mesh;
        part.VertexCount = verts;
        part.TriangleCount = _quads * 2;
        Raylib.DrawMesh(part, material, Matrix4x4.Identity);
        QuadsDrawn += _quads;
        DrawCalls++;
        _quads = 0;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
