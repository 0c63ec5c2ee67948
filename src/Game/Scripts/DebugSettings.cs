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

    /// <summary>True when overrides are on and god mode is set; safe when no instance exists.</summary>
    public static bool GodModeActive => Instance is { UseDebugSettings: true, GodMode: true };

    /// <summary>True when overrides are on and the AI is passive; safe when no instance exists.</summary>
    public static bool PassiveAIActive => Instance is { UseDebugSettings: true, PassiveAI: true };
}
