/*
 * Assembles a car from SandboxArt props and moves it along a sine path without physics. Build
 * creates the parts and hands their transforms to the component; Update then derives position,
 * facing, wheel spin and head bob from the game time, so Build must be used for the transforms to
 * be set.
 */
using System.Numerics;
using NogginDerby.Engine.Core;
using NogginDerby.Engine.Rendering;

namespace NogginDerby.Sandbox;

/// <summary>A car that drives back and forth on a path with spinning wheels and a bobbing head.</summary>
internal sealed class SandboxCar : Behaviour
{
    private Transform _front;
    private Transform _rear;
    private Transform _head;
    private float _phase;

    public float Center { get; set; }

    public float Range { get; set; } = 600f;

    public float Speed { get; set; } = 0.35f;

    public static SandboxCar Build(string name, Color color, Vector3 position, float phase)
    {
        var root = new GameObject(name);
        root.transform.position = position;
        SandboxArt.Prop("Body", SandboxArt.CarBody(color), new Vector3(0, 40, 0), root.transform);
        var front = SandboxArt.Prop("Front wheel", SandboxArt.Wheel(), new Vector3(55, 24, -40), root.transform);
        var rear = SandboxArt.Prop("Rear wheel", SandboxArt.Wheel(), new Vector3(-55, 24, -40), root.transform);
        var head = SandboxArt.Prop("Head", SandboxArt.Head(color), new Vector3(-18, 100, 0), root.transform);
        var car = root.AddComponent<SandboxCar>();
        car._front = front.transform;
        car._rear = rear.transform;
        car._head = head.transform;
        car._phase = phase;
        // The start position becomes the middle of the path; the first Update already shifts the
        // car by its phase.
        car.Center = position.X;
        return car;
    }

    protected override void Update()
    {
        float t = Time.time * Speed + _phase;
        float x = Center + MathF.Sin(t) * Range;
        // The derivative of the line above: with the defaults it peaks at 600 × 0.35 = 210 units
        // per second.
        float velocity = MathF.Cos(t) * Range * Speed;
        var p = transform.position;
        transform.position = new Vector3(x, p.Y, p.Z);
        // Lean with the acceleration and face the way it drives.
        transform.localRotation = Rotation.Euler(0, velocity < 0 ? 180f : 0f, MathF.Sin(t) * 4f);
        // Distance over the radius of 24 gives radians: 210 units per second for 1/60 s is 3.5
        // units, about 8.4 degrees. The sign stays fixed because the whole car turns round when
        // reversing.
        float spin = -MathF.Abs(velocity) * Time.deltaTime / 24f * Mathf.Rad2Deg;
        _front.localRotation *= Rotation.Z(spin);
        _rear.localRotation *= Rotation.Z(spin);
        _head.localPosition = new Vector3(-18, 100 + MathF.Sin(Time.time * 7f + _phase) * 3f, 0);
    }
}
