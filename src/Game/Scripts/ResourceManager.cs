namespace NogginDerby.Game.Scripts;

/// <summary>Placeholder with the slots the car uses; the shared templates replace it.</summary>
public sealed class ResourceManager : SingletonBase<ResourceManager>
{
    public Template TyreDustTemplate;
    public Template CarEngineAudioTemplate;
}
