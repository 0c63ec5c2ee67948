#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// Base of what draws an object. Only enabled renderers on active objects are listed for the
/// frame, so hiding is as cheap as disabling.
/// </summary>
public abstract class Renderer : Behaviour, IBuiltState
{
    private Material[] _sharedMaterials = [];
    private bool _ownsMaterials;
    private Material[] _builtMaterials;

    /// <summary>The first material as given; editing it changes every renderer that shares it.</summary>
    public Material sharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0)
                _sharedMaterials = new Material[1];
            else if (_ownsMaterials)
                _sharedMaterials = (Material[])_sharedMaterials.Clone();
            _sharedMaterials[0] = value;
            _ownsMaterials = false;
        }
    }

    public Material[] sharedMaterials
    {
        get => (Material[])_sharedMaterials.Clone();
        set
        {
            _sharedMaterials = value == null ? [] : (Material[])value.Clone();
            _ownsMaterials = false;
        }
    }

    /// <summary>
    /// This renderer's own first material: the first read copies the shared materials so a colour
    /// change touches this object only.
    /// </summary>
    public Material material
    {
        get
        {
            MakeMaterialsOwn();
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            _ownsMaterials = true;
        }
    }

    public Material[] materials
    {
        get
        {
            MakeMaterialsOwn();
            return (Material[])_sharedMaterials.Clone();
        }
        set
        {
            sharedMaterials = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>The shared materials without a copy, for the host's per-frame draw walk.</summary>
    public ReadOnlySpan<Material> MaterialSpan => _sharedMaterials;

    /// <summary>World-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    private void MakeMaterialsOwn()
    {
        if (_ownsMaterials)
            return;
        var copies = new Material[_sharedMaterials.Length];
        for (int i = 0; i < copies.Length; i++)
        {
            var source = _sharedMaterials[i];
            copies[i] = source == null ? null : new Material(source) { name = source.name + " (Instance)" };
        }
        _sharedMaterials = copies;
        _ownsMaterials = true;
    }

    void IBuiltState.RecordBuilt() => _builtMaterials = (Material[])_sharedMaterials.Clone();

    /// <summary>Back to the built materials; a copy is made only when play swapped or copied one (a charred car).</summary>
    void IBuiltState.RestoreBuilt()
    {
        if (_builtMaterials == null)
            return;
        bool same = _sharedMaterials.Length == _builtMaterials.Length;
        for (int i = 0; same && i < _builtMaterials.Length; i++)
            same = ReferenceEquals(_sharedMaterials[i], _builtMaterials[i]);
        if (same)
            return;
        _sharedMaterials = (Material[])_builtMaterials.Clone();
        _ownsMaterials = false;
    }
}
