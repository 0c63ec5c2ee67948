namespace NogginDerby.Game.Content.Cars;

/// <summary>Which side a car is built for: the blue car of player 1 faces right, the red AI car faces left.</summary>
public enum CarSide
{
    Blue = 0,
    Red = 1,
}
