using NogginDerby.Engine.Physics2D;

namespace NogginDerby.Game;

/// <summary>
/// The game's object layers, tags and collision matrix, set up in one place. Cars and heroes are
/// on "Bike", the arena's solid ground and walls on "Ground", props and pickups on "Default".
/// <see cref="Register"/> is idempotent; start-up and every car template call it.
/// </summary>
public static class GameLayers
{
    public const string Default = "Default";
    public const string Ground = "Ground";
    public const string Bike = "Bike";

    public const int GroundLayer = 8;
    public const int BikeLayer = 9;

    public const string BikeTag = "bike";
    public const string WheelTag = "wheel";
    public const string HeadTag = "head";
    public const string SawTag = "saw";
    public const string SheepTag = "Sheep";

    private static readonly string[] _tags = [BikeTag, WheelTag, HeadTag, SawTag, SheepTag];

    /// <summary>Names the layers, defines the tags and sets the collision matrix.</summary>
    public static void Register()
    {
        if (Layers.LayerToName(GroundLayer) != Ground)
            Layers.Define(GroundLayer, Ground);
        if (Layers.LayerToName(BikeLayer) != Bike)
            Layers.Define(BikeLayer, Bike);
        foreach (var tag in _tags)
            Tags.Define(tag);

        // Cars hit the ground, props and each other (a car's own parts are paired off by its
        // ignore-collision behaviours); ground pieces never need to touch each other.
        int bike = LayerMask.GetMask(Default, Ground, Bike);
        Physics2D.SetLayerCollisionMask(BikeLayer, bike);
        Physics2D.SetLayerCollisionMask(GroundLayer, LayerMask.GetMask(Default, Bike));
    }

    /// <summary>The mask of the "Ground" layer.</summary>
    public static int GroundMask => 1 << GroundLayer;
}
