#pragma warning disable IDE1006 // Lower-case names as the game code expects them.

using System.Numerics;
using NogginDerby.Engine.Core;

namespace NogginDerby.Engine.Rendering;

/// <summary>Scene-wide look: ambient light, the default sun, the sky gradient behind a Skybox camera.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Reset();
        StaticReset.Register(Reset);
    }

    /// <summary>Light every face gets whatever its direction.</summary>
    public static Color ambientLight { get; set; }

    /// <summary>Direction the sun's light travels when no <see cref="Light"/> is enabled: from the upper left, into the scene.</summary>
    public static Vector3 defaultLightDirection { get; set; }

    public static Color defaultLightColor { get; set; }

    /// <summary>Sky at the top of the view.</summary>
    public static Color skyTopColor { get; set; }

    /// <summary>Sky at the bottom of the view.</summary>
    public static Color skyBottomColor { get; set; }

    /// <summary>The light's direction and colour (times intensity) in effect now.</summary>
    public static (Vector3 Direction, Color Color) CurrentSun()
    {
        var light = Light.main;
        if (light != null)
            return (light.direction, light.color * light.intensity);
        return (Vector3.Normalize(defaultLightDirection), defaultLightColor);
    }

    private static void Reset()
    {
        ambientLight = new Color(0.46f, 0.48f, 0.55f);
        defaultLightDirection = new Vector3(0.45f, -0.6f, 0.66f);
        defaultLightColor = new Color(0.78f, 0.76f, 0.7f);
        skyTopColor = new Color(0.33f, 0.62f, 0.93f);
        skyBottomColor = new Color(0.84f, 0.93f, 0.98f);
    }
}
