#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Physics2D;

/// <summary>A set of object layers as a bit mask (bit n = layer n), used by queries and collision rules.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    private int _mask;

    public LayerMask(int mask) => _mask = mask;

    public int value
    {
        readonly get => _mask;
        set => _mask = value;
    }

    public static implicit operator int(LayerMask mask) => mask._mask;

    public static implicit operator LayerMask(int mask) => new(mask);

    /// <summary>True when <paramref name="layer"/> (0-31) is in the mask.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < Layers.Count && (_mask & (1 << layer)) != 0;

    public static int NameToLayer(string layerName) => Layers.NameToLayer(layerName);

    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    /// <summary>The mask of the named layers; unknown names are skipped with a warning.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        if (layerNames == null)
            return 0;
        foreach (var name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            if (layer < 0)
            {
                Debug.LogWarning($"[LayerMask] Unknown layer '{name}' left out of the mask.");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    public readonly bool Equals(LayerMask other) => _mask == other._mask;

    public override readonly bool Equals(object obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => _mask;

    public static bool operator ==(LayerMask a, LayerMask b) => a._mask == b._mask;

    public static bool operator !=(LayerMask a, LayerMask b) => a._mask != b._mask;

    public override readonly string ToString() => $"LayerMask(0x{_mask:X8})";
}
