namespace NogginDerby.Engine.Core;

/// <summary>
/// An engine component whose own settings play may change (a body's motion and mass, a
/// renderer's material): a template pool records them when it takes an instance in and puts
/// them back before the instance's next spawn, as its builder left them.
/// </summary>
internal interface IBuiltState
{
    void RecordBuilt();

    void RestoreBuilt();
}
