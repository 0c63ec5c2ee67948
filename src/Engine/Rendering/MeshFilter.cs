#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component, IBuiltState
{
    private Mesh _sharedMesh;
    private bool _ownsMesh;
    private (Mesh Mesh, bool Owns) _built;

    // A hero's looks swap the meshes of the ragdoll a pooled car is built with.
    void IBuiltState.RecordBuilt() => _built = (_sharedMesh, _ownsMesh);

    void IBuiltState.RestoreBuilt() => (_sharedMesh, _ownsMesh) = _built;

    /// <summary>The mesh as given; editing it changes every filter that shares it.</summary>
    public Mesh sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            _ownsMesh = false;
        }
    }

    /// <summary>
    /// This filter's own mesh: the first read copies the shared mesh so edits touch this object
    /// only. Setting it makes the given mesh this filter's own.
    /// </summary>
    public Mesh mesh
    {
        get
        {
            if (_sharedMesh != null && !_ownsMesh)
            {
                _sharedMesh = _sharedMesh.Copy();
                _sharedMesh.name += " (Instance)";
                _ownsMesh = true;
            }
            return _sharedMesh;
        }
        set
        {
            _sharedMesh = value;
            _ownsMesh = value != null;
        }
    }
}
