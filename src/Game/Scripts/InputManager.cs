namespace NogginDerby.Game.Scripts;

/// <summary>Placeholder with the members the car uses; the in-match controls replace it.</summary>
public sealed class InputManager : SingletonBase<InputManager>
{
    public static bool Forward;
    public static bool Back;
    public static bool Ability;

    static InputManager() => StaticReset.Register(() => Forward = Back = Ability = false);

    public void StartCooldown(float duration)
    {
    }

    public void ResetCooldown()
    {
    }

    public void SetAbilityButtonVisibility(bool visible)
    {
    }
}
