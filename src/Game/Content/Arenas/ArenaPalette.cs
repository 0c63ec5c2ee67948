/*
 * Carries an arena's colours from a preset to the builders, which pick them by role and do not
 * know which arena they draw. ArenaPieces.Ground and ArenaShell.Walls take the ground and wall
 * colours, and the backdrop's layer drawers take the hill, tree, cloud and glow colours. The
 * properties are init-only and each preset is one instance, made when the type is initialised and
 * then shared by its readers, so a variation needs a "with" copy. A colour that a preset leaves
 * out keeps its initialiser: Glow has a warm one, while the others fall to Color's default value.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>The colours of one arena: ground, rock, walls, sky and the hazy layers of the backdrop.</summary>
public sealed record ArenaPalette
{
    /// <summary>
    /// Used for the sides of the ground extrusion and for the lip 0 to 14 units below the surface
    /// line. BackdropSilhouettes.Peaks also takes it as the snow colour, so a palette used with
    /// those peaks needs a near-white value here, as Snow has.
    /// </summary>
    public Color Grass { get; init; }
    /// <summary>
    /// A thin strip 14 to 20 units below the surface line, directly under the grass lip. It need
    /// not be a darker Grass: Industrial puts its hazard yellow here.
    /// </summary>
    public Color GrassDark { get; init; }
    /// <summary>
    /// The large front face of the ground, on which the lip, the strata bands and the stones are
    /// laid.
    /// </summary>
    public Color Earth { get; init; }
    /// <summary>
    /// The upper rock band, 70 to 96 units below the surface, and one end of the random blend that
    /// colours the stones.
    /// </summary>
    public Color Strata { get; init; }
    /// <summary>
    /// The lower rock band, 150 to 190 units below the surface, and the other end of the stones'
    /// blend.
    /// </summary>
    public Color StrataDark { get; init; }
    /// <summary>
    /// The face of the walls. ArenaPieces.Block derives the sides at 85% and the mortar lines at
    /// 72% of it, so a channel of 0.6 gives 0.51 and 0.432.
    /// </summary>
    public Color Wall { get; init; }
    /// <summary>
    /// The slab on top of a wall, which is 14 units wider than the wall and so juts out 7 on either
    /// side.
    /// </summary>
    public Color WallCap { get; init; }
    public Color SkyTop { get; init; }
    public Color SkyBottom { get; init; }
    public Color Sun { get; init; }
    /// <summary>
    /// Fill of the farthest layer. Peaks also mixes a quarter of it into the far snow caps, so
    /// changing the haze tints the snow too.
    /// </summary>
    public Color FarHills { get; init; }
    /// <summary>
    /// Fill of the middle layer, and the base colour of what stands on it: chimneys, round tanks
    /// and antenna masts.
    /// </summary>
    public Color MidHills { get; init; }
    /// <summary>
    /// Fill of the nearest layer, and the crane masts, which therefore merge with the ground they
    /// stand on.
    /// </summary>
    public Color NearHills { get; init; }
    /// <summary>
    /// Cacti and firs, but in the factory scenery the accent on crane jibs and hooks, which is why
    /// Industrial has orange here.
    /// </summary>
    public Color Trees { get; init; }
    /// <summary>
    /// Also the smoke of the factory chimneys, where later puffs blend towards the chimney's own
    /// colour.
    /// </summary>
    public Color Cloud { get; init; }
    public Color Ambient { get; init; }
    public Color SunLight { get; init; }
    /// <summary>Lit windows, lamps and signs of the backdrop (night and industrial scenery).</summary>
    public Color Glow { get; init; } = new(1f, 0.85f, 0.45f);
    /// <summary>Whether the sky shows stars (and the sun disc is drawn as a moon).</summary>
    public bool Night { get; init; }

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

    /// <summary>A desert canyon at golden hour: sandstone, hot haze, long orange light.</summary>
    public static ArenaPalette Desert { get; } = new()
    {
        Grass = new Color(0.95f, 0.78f, 0.48f),
        GrassDark = new Color(0.84f, 0.6f, 0.34f),
        Earth = new Color(0.8f, 0.44f, 0.27f),
        Strata = new Color(0.7f, 0.36f, 0.22f),
        StrataDark = new Color(0.58f, 0.28f, 0.19f),
        Wall = new Color(0.74f, 0.52f, 0.38f),
        WallCap = new Color(0.96f, 0.8f, 0.52f),
        SkyTop = new Color(0.3f, 0.42f, 0.8f),
        SkyBottom = new Color(1f, 0.72f, 0.46f),
        Sun = new Color(1f, 0.9f, 0.62f),
        FarHills = new Color(0.86f, 0.6f, 0.56f),
        MidHills = new Color(0.76f, 0.44f, 0.34f),
        NearHills = new Color(0.64f, 0.34f, 0.24f),
        Trees = new Color(0.3f, 0.5f, 0.32f),
        Cloud = new Color(1f, 0.88f, 0.78f),
        Ambient = new Color(0.56f, 0.48f, 0.44f),
        SunLight = new Color(0.86f, 0.7f, 0.5f),
    };

    /// <summary>A snowy mountain pass on a clear cold day: white, blue shadows, grey rock.</summary>
    public static ArenaPalette Snow { get; } = new()
    {
        Grass = new Color(0.95f, 0.97f, 1f),
        GrassDark = new Color(0.78f, 0.85f, 0.95f),
        Earth = new Color(0.46f, 0.5f, 0.6f),
        Strata = new Color(0.38f, 0.43f, 0.54f),
        StrataDark = new Color(0.3f, 0.34f, 0.45f),
        Wall = new Color(0.52f, 0.56f, 0.64f),
        WallCap = new Color(0.96f, 0.97f, 1f),
        SkyTop = new Color(0.22f, 0.45f, 0.86f),
        SkyBottom = new Color(0.84f, 0.92f, 1f),
        Sun = new Color(1f, 1f, 0.94f),
        FarHills = new Color(0.76f, 0.82f, 0.94f),
        MidHills = new Color(0.56f, 0.63f, 0.8f),
        NearHills = new Color(0.4f, 0.48f, 0.64f),
        Trees = new Color(0.16f, 0.32f, 0.34f),
        Cloud = new Color(1f, 1f, 1f),
        Ambient = new Color(0.6f, 0.64f, 0.74f),
        SunLight = new Color(0.74f, 0.74f, 0.8f),
    };

    /// <summary>An industrial yard under a smoggy sunset: concrete, rusted steel, hazard yellow.</summary>
    public static ArenaPalette Industrial { get; } = new()
    {
        Grass = new Color(0.62f, 0.62f, 0.6f),
        GrassDark = new Color(0.95f, 0.74f, 0.14f),
        Earth = new Color(0.44f, 0.44f, 0.46f),
        Strata = new Color(0.37f, 0.37f, 0.4f),
        StrataDark = new Color(0.5f, 0.32f, 0.22f),
        Wall = new Color(0.42f, 0.5f, 0.56f),
        WallCap = new Color(0.95f, 0.74f, 0.14f),
        SkyTop = new Color(0.3f, 0.33f, 0.46f),
        SkyBottom = new Color(0.96f, 0.66f, 0.42f),
        Sun = new Color(1f, 0.78f, 0.52f),
        FarHills = new Color(0.62f, 0.56f, 0.62f),
        MidHills = new Color(0.44f, 0.41f, 0.48f),
        NearHills = new Color(0.3f, 0.29f, 0.34f),
        Trees = new Color(0.92f, 0.6f, 0.2f),
        Cloud = new Color(0.78f, 0.72f, 0.74f),
        Ambient = new Color(0.52f, 0.5f, 0.52f),
        SunLight = new Color(0.82f, 0.66f, 0.52f),
        Glow = new Color(1f, 0.78f, 0.4f),
    };

    /// <summary>A city rooftop at night: moonlight, dark towers, warm windows and neon trim.</summary>
    public static ArenaPalette NightCity { get; } = new()
    {
        Grass = new Color(0.36f, 0.37f, 0.44f),
        GrassDark = new Color(0.24f, 0.25f, 0.32f),
        Earth = new Color(0.46f, 0.27f, 0.24f),
        Strata = new Color(0.39f, 0.22f, 0.2f),
        StrataDark = new Color(0.31f, 0.17f, 0.17f),
        Wall = new Color(0.3f, 0.32f, 0.42f),
        WallCap = new Color(0.28f, 0.86f, 0.96f),
        SkyTop = new Color(0.02f, 0.03f, 0.1f),
        SkyBottom = new Color(0.22f, 0.15f, 0.36f),
        Sun = new Color(0.96f, 0.95f, 0.86f),
        FarHills = new Color(0.13f, 0.13f, 0.26f),
        MidHills = new Color(0.09f, 0.09f, 0.19f),
        NearHills = new Color(0.06f, 0.06f, 0.13f),
        Trees = new Color(0.22f, 0.22f, 0.34f),
        Cloud = new Color(0.3f, 0.27f, 0.45f),
        Ambient = new Color(0.46f, 0.46f, 0.62f),
        SunLight = new Color(0.62f, 0.64f, 0.82f),
        Glow = new Color(1f, 0.84f, 0.46f),
        Night = true,
    };
}
