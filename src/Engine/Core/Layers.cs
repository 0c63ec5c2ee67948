namespace NogginDerby.Engine.Core;

/// <summary>The 32 named object layers. Physics masks and collision rules are built on these numbers.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;

    private static readonly string[] _names = new string[Count];

    static Layers()
    {
        SetBuiltIns();
        StaticReset.Register(SetBuiltIns);
    }

    /// <summary>Names a layer; layers 0-5 are the engine's own and cannot be renamed.</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 6 || layer >= Count)
        {
            Debug.LogError($"[Layers] Cannot define layer {layer} ('{name}'): user layers are 6 to 31.");
            return;
        }
        _names[layer] = name;
    }

    /// <summary>Defines <paramref name="name"/> on the first free user layer if it is not defined yet; returns its number, or -1 if full.</summary>
    public static int Ensure(string name)
    {
        int existing = NameToLayer(name);
        if (existing >= 0)
            return existing;
        for (int i = 6; i < Count; i++)
        {
            if (string.IsNullOrEmpty(_names[i]))
            {
                _names[i] = name;
                return i;
            }
        }
        Debug.LogError($"[Layers] No free layer for '{name}'.");
        return -1;
    }

    /// <summary>The layer's number, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        for (int i = 0; i < Count; i++)
        {
            if (_names[i] == name)
                return i;
        }
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? _names[layer] ?? "" : "";

    private static void SetBuiltIns()
    {
        Array.Clear(_names);
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }
}
