namespace NogginDerby.Engine.Core;

/// <summary>A system stepped once per fixed step, after every FixedUpdate (the physics world).</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds of game time and delivers its callbacks.</summary>
    void Step(float deltaTime);
}
