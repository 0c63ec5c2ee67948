namespace NogginDerby.Game.Scripts.UI;

/// <summary>The names of every stored setting and the default an absent key reads as.</summary>
public static class StoredKeys
{
    /// <summary>int: the crystal balance.</summary>
    public const string Crystals = "Crystals";
    public const int CrystalsDefault = 0;

    /// <summary>string: hero-id list text of the owned heroes, in order of acquisition.</summary>
    public const string OwnedHeroes = "OwnedHeroes";

    /// <summary>string: hero-id list text of the three slots; an empty slot is -1.</summary>
    public const string EquippedHeroes = "EquippedHeroes";

    /// <summary>int: id of the newest hero not yet looked at; -1 for none.</summary>
    public const string NewHeroUnseen = "NewHeroUnseen";
    public const int NewHeroUnseenDefault = -1;

    /// <summary>string: date-time text of the moment the free-hero offer was first shown.</summary>
    public const string GameFirstLaunch = "GameFirstLaunch";

    /// <summary>int: index of the on-screen control layout in use.</summary>
    public const string ButtonLayout = "ButtonLayout";
    public const int ButtonLayoutDefault = 0;

    /// <summary>float: music and effect volume factors (0 = off).</summary>
    public const string MusicVol = "MusicVol";
    public const string SFXVol = "SFXVol";
    public const float VolumeDefault = 1f;

    /// <summary>int: non-zero once the terms are accepted.</summary>
    public const string TermsAccepted = "TermsAccepted";
    public const int TermsAcceptedDefault = 0;

    /// <summary>int: the random support number, drawn once from [10000, 99999).</summary>
    public const string PlayerId = "PlayerId";
    public const int PlayerIdAbsent = -1;

    /// <summary>int: 1 while a paid loot box waits to be opened (it survives a quit or crash during the opening); absent or 0 for none.</summary>
    public const string UnopenedLootBox = "UnopenedLootBox";
}
