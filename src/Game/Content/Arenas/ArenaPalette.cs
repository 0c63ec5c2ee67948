using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>The colours of one arena: ground, rock, walls, sky and the hazy layers of the backdrop.</summary>
public sealed record ArenaPalette
{
    public Color Grass { get; init; }
    public Color GrassDark { get; init; }
    public Color Earth { get; init; }
    public Color Strata { get; init; }
    public Color StrataDark { get; init; }
    public Color Wall { get; init; }
    public Color WallCap { get; init; }
    public Color SkyTop { get; init; }
    public Color SkyBottom { get; init; }
    public Color Sun { get; init; }
    public Color FarHills { get; init; }
    public Color MidHills { get; init; }
    public Color NearHills { get; init; }
    public Color Trees { get; init; }
    public Color Cloud { get; init; }
    public Color Ambient { get; init; }
    public Color SunLight { get; init; }

    /// <summary>A late-afternoon meadow: warm light, cool haze.</summary>
    public static ArenaPalette Meadow { get; } = new()
    {
        Grass = new Color(0.42f, 0.74f, 0.28f),
        GrassDark = new Color(0.3f, 0.56f, 0.22f),
        Earth = new Color(0.58f, 0.4f, 0.26f),
        Strata = new Color(0.5f, 0.34f, 0.23f),
        StrataDark = new Color(0.42f, 0.29f, 0.21f),
        Wall = new Color(0.6f, 0.6f, 0.64f),
        WallCap = new Color(0.95f, 0.78f, 0.3f),
        SkyTop = new Color(0.26f, 0.5f, 0.86f),
        SkyBottom = new Color(0.98f, 0.84f, 0.66f),
        Sun = new Color(1f, 0.95f, 0.75f),
        FarHills = new Color(0.6f, 0.64f, 0.82f),
        MidHills = new Color(0.45f, 0.62f, 0.62f),
        NearHills = new Color(0.32f, 0.55f, 0.38f),
        Trees = new Color(0.22f, 0.42f, 0.3f),
        Cloud = new Color(1f, 0.97f, 0.94f),
        Ambient = new Color(0.5f, 0.52f, 0.6f),
        SunLight = new Color(0.78f, 0.7f, 0.58f),
    };
}
