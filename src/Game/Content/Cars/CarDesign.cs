using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Cars;

/// <summary>
/// One car body as drawn for the blue side (facing +x, body origin at the chassis centre, units).
/// The red side is the same design mirrored in x. <see cref="Hull"/> is the body's side outline,
/// solid for the physics and extruded for the model; <see cref="Trim"/> adds the model's details.
/// </summary>
public sealed record CarDesign
{
    public required string Name { get; init; }

    /// <summary>Side outline of the body, counter-clockwise; may be concave.</summary>
    public required Vector2[] Hull { get; init; }

    /// <summary>Depth of the body model (z); the near tyres sit at its front face.</summary>
    public float Depth { get; init; } = 30f;

    public required Vector2 RearWheel { get; init; }
    public required float RearWheelRadius { get; init; }
    public required Vector2 FrontWheel { get; init; }
    public required float FrontWheelRadius { get; init; }

    /// <summary>Where the hero's hips sit, in body space.</summary>
    public required Vector2 Seat { get; init; }

    /// <summary>Where the hero's right hand holds on (the steering wheel), in body space.</summary>
    public required Vector2 SteeringWheel { get; init; }

    /// <summary>Behind the car, where exhaust and ability effects come out.</summary>
    public required Vector2 Exhaust { get; init; }

    public float BodyMass { get; init; } = 60f;
    public float WheelMass { get; init; } = 8f;

    public CarTuning Tuning { get; init; } = new();

    /// <summary>Adds the body model's details (windscreen, bars, lights) in body space, facing +x.</summary>
    public required Action<MeshBuilder, CarPaint> Trim { get; init; }
}
