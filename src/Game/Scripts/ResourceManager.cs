namespace NogginDerby.Game.Scripts;

/// <summary>
/// The object templates shared by many parts of the game (effects, mines, the engine sound)
/// and, per arena level, the game camera's shake. Holds no behaviour of its own.
/// </summary>
public sealed class ResourceManager : SingletonBase<ResourceManager>
{
    public Template MineTemplate;
    public Template AirMineTemplate;
    public Template MineExplosionTemplate;
    public Template AirMineExplosionTemplate;
    public Template SpawnEffectTemplate;
    public Template TyreDustTemplate;
    public Template HeadHitEffectTemplate;
    public Template CarEngineAudioTemplate;
    public Template CarExplosionTemplate;
    public Template CarAfterExplosionTemplate;

    /// <summary>The current arena level's camera shake; set by its match setup before its first frame.</summary>
    public CameraShake CameraShake { get; set; }
}
