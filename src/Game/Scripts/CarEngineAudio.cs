namespace NogginDerby.Game.Scripts;

/// <summary>Placeholder with the members the car uses; the engine sound replaces it.</summary>
public sealed class CarEngineAudio : Behaviour
{
    public void HandleEngineSound(float input, bool onGround)
    {
    }

    public void StopEngineSound()
    {
    }
}
