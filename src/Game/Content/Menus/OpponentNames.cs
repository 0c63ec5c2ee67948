/*
 * Holds a fixed list of names, built once and exposed read-only. VersusScreenLayout copies it into
 * its controller with ToList, so changes to that copy don't reach this list.
 */
namespace NogginDerby.Game.Content.Menus;

/// <summary>The pool of invented player names the versus screen shows for its opponent.</summary>
public static class OpponentNames
{
    public static readonly IReadOnlyList<string> All =
    [
        "TurboTurnip", "xX_Bumper_Xx", "NitroNan", "CrashCourse99", "WheelieWendy", "Sk1dMark",
        "ClutchKid", "DerbyDuchess", "HeadHunterHal", "RustBucket", "PistonPete", "GrannyGears",
        "MadMaxine", "BoltBoy_7", "DentedDan", "SprocketSue", "AxleGrease", "CaptainCrumple",
        "NoBrakesBea", "FenderBender", "GaskitGary", "LugNutLou", "Revvy", "TheBigWobble",
        "ZoomZoomZed", "HubcapHenry", "Slamwich", "BumpNRun", "OilSlickRick", "MuffinMuffler",
        "TorqueTina", "ChromeDome", "Knockout_Nora", "GravelGus", "DizzyDriver",
    ];
}
