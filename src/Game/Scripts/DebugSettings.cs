namespace NogginDerby.Game.Scripts;

/// <summary>Developer overrides; every one is inert unless <see cref="UseDebugSettings"/> is on.</summary>
public sealed class DebugSettings : SingletonBase<DebugSettings>
{
    public bool UseDebugSettings = false;
    public bool SkipMenus = true;
    public int Level = 1;
    public int P1Car = 1;
    public int P2Car = 1;
    public int P1Hero = 1;
    public int P2Hero = 1;
    public bool SpawnP2Car = true;
    public bool GodMode = false;
    public bool PassiveAI = false;
    /// <summary>The red car's opponent level (1 to 4); 0 follows its heroes as the versus screen does.</summary>
    public int OpponentLevel = 0;
    /// <summary>When 1 to 4, the opponent AI at that level drives the blue car too (AI against AI); 0 leaves it to its player.</summary>
    public int BlueAILevel = 0;

    /// <summary>True when overrides are on and god mode is set; safe when no instance exists.</summary>
    public static bool GodModeActive => Instance is { UseDebugSettings: true, GodMode: true };

    /// <summary>True when overrides are on and the AI is passive; safe when no instance exists.</summary>
    public static bool PassiveAIActive => Instance is { UseDebugSettings: true, PassiveAI: true };

    /// <summary>The blue car's AI level when overrides are on and the AI drives it; 0 otherwise.</summary>
    public static int BlueAILevelActive => Instance is { UseDebugSettings: true } d ? d.BlueAILevel : 0;

    /// <summary>The forced opponent level when overrides are on and one is set; 0 otherwise.</summary>
    public static int OpponentLevelActive => Instance is { UseDebugSettings: true } d ? d.OpponentLevel : 0;
}
