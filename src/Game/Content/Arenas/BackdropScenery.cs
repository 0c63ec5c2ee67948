namespace NogginDerby.Game.Content.Arenas;

/// <summary>What stands on an arena's skyline, layer by layer behind the play plane.</summary>
public enum BackdropScenery
{
    /// <summary>Rolling green hills with pines.</summary>
    Hills,
    /// <summary>Flat-topped buttes and dunes with cacti.</summary>
    Mesas,
    /// <summary>Jagged snow-capped peaks and snowy firs.</summary>
    Peaks,
    /// <summary>Factory halls, chimneys, tanks and cranes.</summary>
    Factories,
    /// <summary>Towers with lit windows under a moon and stars.</summary>
    Skyline,
}
