/*
 * Holds the car colours: three that differ by side, picked through For, and fixed ones for parts
 * that look the same on both cars.
 */
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Cars;

/// <summary>The colours of one side's cars: blue for player 1, red for the AI.</summary>
public sealed record CarPaint(Color Main, Color Dark, Color Accent)
{
    public static readonly Color Tyre = new(0.13f, 0.13f, 0.15f);
    public static readonly Color Hub = new(0.78f, 0.8f, 0.84f);
    public static readonly Color Glass = new(0.55f, 0.78f, 0.92f);
    public static readonly Color Metal = new(0.62f, 0.64f, 0.68f);
    public static readonly Color Lamp = new(1f, 0.92f, 0.55f);
    public static readonly Color Chassis = new(0.22f, 0.23f, 0.26f);

    /// <summary>
    /// The three colours are part of the cache key in CarMeshes.Body, so each side gets its own
    /// body mesh.
    /// </summary>
    public static readonly CarPaint Blue = new(new Color(0.16f, 0.42f, 0.96f), new Color(0.08f, 0.2f, 0.55f), new Color(0.95f, 0.97f, 1f));
    public static readonly CarPaint Red = new(new Color(0.92f, 0.17f, 0.14f), new Color(0.5f, 0.07f, 0.06f), new Color(1f, 0.86f, 0.3f));

    /// <summary>
    /// A side other than Red gets the blue paint.
    /// </summary>
    public static CarPaint For(CarSide side) => side == CarSide.Red ? Red : Blue;
}
