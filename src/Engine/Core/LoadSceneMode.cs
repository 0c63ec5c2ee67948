namespace NogginDerby.Engine.Core;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (except the persistent one) first.</summary>
    Single,

    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive,
}
