using NogginDerby.Engine.CameraRig;

namespace NogginDerby.Game.Scripts;

/// <summary>Placeholder with the members the car uses; the match setup replaces it.</summary>
public sealed class CarFactory : Behaviour
{
    public VirtualCamera _gameCamera;
    public VehicleController P1Car;
    public VehicleController P2Car;

    public VirtualCamera GameCamera => _gameCamera;

    public Vector2 GetPlayerPosition(int player)
    {
        var car = player == 1 ? P1Car : player == 2 ? P2Car : null;
        if (car == null || car.Body == null)
            return Vector2.Zero;
        var p = car.Body.transform.position;
        return new Vector2(p.X, p.Y);
    }
}
