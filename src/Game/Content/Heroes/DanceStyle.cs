namespace NogginDerby.Game.Content.Heroes;

/// <summary>How a hero's figure dances on its podium.</summary>
public enum DanceStyle
{
    FlexJam,
    JumpBounce,
    SideStep,
    HypeBurst,
    DiscoGroove,
    Wave,
}
