#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>
/// Base of what draws an object. Only enabled renderers on active objects are listed for the
/// frame, so hiding is as cheap as disabling.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] _sharedMaterials = [];
    private bool _ownsMaterials;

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
}
