namespace NogginDerby.Desktop;

/// <summary>What the last frame drew.</summary>
public readonly record struct RenderStats(int Cameras, int MeshDraws, int Triangles, int ParticleQuads, int ParticleDraws, int MeshUploads, int CachedMeshes, int CulledMeshes, int TextureUploads = 0);
